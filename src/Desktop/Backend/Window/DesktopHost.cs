using Desktop.Backend.Graphics;
using Desktop.Backend.Input;
using Desktop.Backend.Text;
using Platform.Graphics;
using Platform.Runtime;
using Raylib_cs;
using Color = Platform.Graphics.Color;

namespace Desktop.Backend.Window;

/// <summary>
/// The window and its frame loop: input in, one world frame, the logical screen drawn into its render target and
/// shown letterboxed. Disposing releases every native resource and closes the window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    // A stall (a dragged window, a breakpoint) must not turn into one giant step of game time.
    private const float LongestFrame = 0.1f;

    private readonly RaylibInputReader _input = new();
    private readonly List<IScreenDrawable> _drawables = [];
    private readonly List<Platform.Ui.UiDrawItem> _uiItems = [];
    private readonly HashSet<string> _reportedFaults = [];
    private readonly DrawContext _drawContext;
    private int _appliedFrameRate;
    private bool _disposed;

    public DesktopHost(DesktopHostOptions options)
    {
        // Without a display the window library crashes the process instead of failing, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException(
                "The window could not be opened: no display is available (set DISPLAY, or run under xvfb-run).");
        }

        // Fontconfig is asked while the window opens.
        var fonts = new FontLibrary(new FontLocator(), options.FontFiles);
        fonts.Prefetch();
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }

        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowEventTap.Attach();
        DesktopBackend? backend = null;
        World = new World(backend: clock => backend = new DesktopBackend(clock, fonts, options.Verbose));
        Backend = backend ?? throw new InvalidOperationException("The world did not create its backend.");
        // A fault in one callback of game code must not end the game: it is reported and the frame goes on.
        World.ExceptionHandler = ReportFault;
        World.MakeCurrent();
        ApplyFrameRate();
        _drawContext = new DrawContext(Backend.Painter, Backend.Ui, Backend.Shaper, Backend.Devices);
        Screen = (RaylibRenderTexture)Backend.Devices.CreateRenderTexture(World.Display.Width, World.Display.Height, "screen");
    }

    public World World { get; }

    public DesktopBackend Backend { get; }

    /// <summary>The logical screen, 720 x 1280 unless the display says otherwise.</summary>
    public RaylibRenderTexture Screen { get; }

    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
        World.Display.Width, World.Display.Height);

    public void Add(IScreenDrawable drawable) => _drawables.Add(drawable);

    public void Remove(IScreenDrawable drawable) => _drawables.Remove(drawable);

    /// <summary>Runs frames until the window is closed or <paramref name="stop"/> is cancelled (from any thread).</summary>
    public void Run(CancellationToken stop = default)
    {
        while (!stop.IsCancellationRequested && !Raylib.WindowShouldClose())
        {
            ApplyFrameRate();
            Frame(Math.Min(Raylib.GetFrameTime(), LongestFrame));
        }
    }

    /// <summary>One frame: input, the world's step of <paramref name="delta"/> seconds, drawing, presenting.</summary>
    public void Frame(float delta)
    {
        _input.Poll(World.Input, Letterbox);
        if (_input.FullscreenToggled)
        {
            ToggleFullscreen();
        }

        World.Tick(delta);
        Backend.Sound.Update();
        DrawScreen();
        Present();
    }

    /// <summary>Draws the logical screen into <see cref="Screen"/> without presenting it.</summary>
    public void DrawScreen()
    {
        var painter = Backend.Painter;
        var ui = _uiItems;
        Platform.Ui.UiDrawList.Build(World, ui);
        Backend.Cameras.DrawOffscreen(World);
        Backend.Ui.Prepare(ui);
        painter.Begin(Screen, new Rect(0, 0, Screen.Width, Screen.Height), Color.Black);
        Backend.Cameras.DrawOnScreen(World, Screen, ui);
        Backend.Ui.Draw(ui);
        foreach (var drawable in _drawables)
        {
            drawable.Draw(_drawContext);
        }

        var drawn = ComponentRegistries.Of<IScreenDrawable>(World).Items;
        for (var i = 0; i < drawn.Count; i++)
        {
            drawn[i].Draw(_drawContext);
        }

        painter.End();
    }

    /// <summary>Shows the drawn logical screen in the window, letterboxed.</summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        var box = Letterbox.Destination;
        // The blit is opaque, so only bars around it need clearing.
        if (box.X > 0 || box.Y > 0 || box.XMax < Raylib.GetScreenWidth() || box.YMax < Raylib.GetScreenHeight())
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        // The logical screen is opaque: copying without blending shows the same and costs less.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(Screen.Target.Texture, new Rectangle(0, 0, Screen.Width, -Screen.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Full screen is a borderless window over the whole monitor, the logical screen letterboxed inside it as in
    /// any window; the monitor keeps its own resolution. Leaving it gives back the window's size and place.
    /// </summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    // Only when the game changed it: raylib logs every setting.
    private void ApplyFrameRate()
    {
        if (World.Clock.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = World.Clock.TargetFrameRate;
            Raylib.SetTargetFPS(_appliedFrameRate);
        }
    }

    // A callback that fails every frame would fill the terminal with one trace; each is shown once.
    private void ReportFault(Exception fault)
    {
        var text = fault.ToString();
        if (_reportedFaults.Add(text))
        {
            Console.Error.WriteLine($"A game callback failed; the game goes on: {text}");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Objects release what they own as they are destroyed; the backend then frees whatever is left.
        foreach (var root in World.AllObjects().Where(o => o.Parent is null).ToArray())
        {
            root.Destroy();
        }

        Backend.Dispose();
        Raylib.CloseWindow();
    }
}
