using System.Numerics;
using Desktop.Backend.Graphics;
using Desktop.Scenes;
using Platform.Graphics;
using Platform.Runtime;

namespace Desktop.Tests.Effects;

/// <summary>
/// A plain scene for looking at effects: a camera that maps one world unit to one screen pixel over a picture
/// whose left half is red and right half blue, so colour and a sharp edge are easy to read back.
/// </summary>
public sealed class EffectStage : IDisposable
{
    public const int EdgeX = 360;

    private readonly WindowFixture _window;
    private readonly Texture _white;

    public EffectStage(WindowFixture window)
    {
        _window = window;
        window.Host.World.MakeCurrent();
        _white = window.Host.World.Backend.Graphics.LoadTexture(Pictures.White(8), "white");
        Root = new SceneObject("Effect stage");
        var cameraObject = new SceneObject("Camera", Root);
        cameraObject.Transform.LocalPosition = new Vector3(360f, 640f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 640f;
        Camera.ClearColor = Color.Black;
        Block(new Rect(0, 0, EdgeX, 1280), new Color(0.9f, 0.1f, 0.1f));
        Block(new Rect(EdgeX, 0, 720 - EdgeX, 1280), new Color(0.1f, 0.2f, 0.8f));
    }

    public SceneObject Root { get; }

    public Camera Camera { get; }

    public Texture White => _white;

    /// <summary>A plain coloured rectangle in screen pixels.</summary>
    public SpriteRenderer Block(Rect pixels, Color color, int order = 0)
    {
        var block = new SceneObject("Block", Root);
        block.Transform.LocalPosition = new Vector3(pixels.X + pixels.Width / 2f, pixels.Y + pixels.Height / 2f, 0f);
        block.Transform.LocalScale = new Vector3(pixels.Width * 100f / _white.Width, pixels.Height * 100f / _white.Height, 1f);
        var renderer = block.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(_white);
        renderer.Color = color;
        renderer.SortingOrder = order;
        return renderer;
    }

    public T AddFilter<T>() where T : Platform.Graphics.Filters.CameraFilter, new() => Camera.SceneObject.AddComponent<T>();

    /// <summary>Runs one frame of <paramref name="seconds"/> and reads the screen back.</summary>
    public ScreenPixels Frame(float seconds = 0.02f)
    {
        _window.Host.World.MakeCurrent();
        _window.Host.Frame(seconds);
        return ScreenPixels.Read(_window.Host.Screen);
    }

    public void Dispose()
    {
        Root.Destroy();
        _white.Release();
    }

    public static int Differing(ScreenPixels a, ScreenPixels b, int threshold = 24)
    {
        var count = 0;
        for (var y = 0; y < a.Height; y += 2)
        {
            for (var x = 0; x < a.Width; x += 2)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > threshold)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
