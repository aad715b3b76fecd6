using Desktop.Backend.Graphics;
using Desktop.Backend.Window;

namespace Desktop.Tests;

/// <summary>One real window for all drawing tests (raylib has one per process).</summary>
public sealed class WindowFixture : IDisposable
{
    private DesktopHost? _host;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public DesktopHost Host => _host ??= new DesktopHost(new DesktopHostOptions { Title = "Desktop tests" });

    /// <summary>Draws one frame of the logical screen with <paramref name="draw"/> and reads its pixels back.</summary>
    public ScreenPixels Render(Action<DrawContext> draw)
    {
        Host.World.MakeCurrent();
        var drawable = new Drawing(draw);
        Host.Add(drawable);
        try
        {
            Host.Frame(0.02f);
        }
        finally
        {
            Host.Remove(drawable);
        }

        return ScreenPixels.Read(Host.Screen);
    }

    /// <summary>Builds objects in the window's world, draws one frame with them and removes them again.</summary>
    public ScreenPixels RenderScene(Action<Platform.Runtime.SceneObject> build)
    {
        Host.World.MakeCurrent();
        var root = new Platform.Runtime.SceneObject("Test scene");
        try
        {
            build(root);
            Host.Frame(0.02f);
            return ScreenPixels.Read(Host.Screen);
        }
        finally
        {
            root.Destroy();
        }
    }

    /// <summary>Ends a whole client run in the window's world: its scenes' and surviving objects go, then its statics.</summary>
    public void ClearClient()
    {
        var world = Host.World;
        world.MakeCurrent();
        foreach (var root in world.SceneManager.PersistentScene.Roots.Concat(world.SceneManager.ActiveScene?.Roots ?? []).ToArray())
        {
            root.Destroy();
        }

        Host.Frame(0.02f);
        Veltrom.ClientBootstrap.Stop(world);
    }

    public void Dispose() => _host?.Dispose();

    private sealed class Drawing(Action<DrawContext> draw) : IScreenDrawable
    {
        public void Draw(DrawContext context) => draw(context);
    }
}
