using Desktop.Backend.Effects;
using Platform.Graphics;
using Platform.Graphics.Particles;
using Platform.Runtime;
using Platform.Ui;

namespace Desktop.Backend.Graphics;

/// <summary>
/// Draws each enabled camera, lowest depth first, into its render texture or onto the logical screen: the
/// canvases that belong to it, then the triangles of every visible renderable on its layers (sprites, character
/// models) and the particles, back to front, and last its filters over the whole of its picture.
/// </summary>
public sealed class CameraRenderer(Painter painter, UiRenderer ui, PostProcessor filters, ParticlePainter particles)
{
    private static readonly IReadOnlyList<UiDrawItem> NoItems = [];

    private readonly List<MeshBatch> _batches = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<IWorldRenderable> _renderables = [];

    /// <summary>
    /// The cameras that draw into render textures. Run before the screen is drawn: the screen then shows what
    /// they drew this frame, and its own drawing is not split around theirs (software GL pays for every split).
    /// </summary>
    public void DrawOffscreen(World world)
    {
        Camera.AllCameras(world, _cameras);
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is RaylibRenderTexture target)
            {
                Draw(camera, target, NoItems);
            }
        }
    }

    /// <summary>The cameras that draw onto the logical screen, each with the UI items of its canvases.</summary>
    public void DrawOnScreen(World world, RaylibRenderTexture screen, IReadOnlyList<UiDrawItem> items)
    {
        Camera.AllCameras(world, _cameras);
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is not RaylibRenderTexture)
            {
                Draw(camera, screen, items);
            }
        }
    }

    private void Draw(Camera camera, RaylibRenderTexture target, IReadOnlyList<UiDrawItem> items)
    {
        if (target.IsReleased)
        {
            return;
        }

        var pixels = camera.PixelRect;
        var full = pixels.X <= 0 && pixels.Y <= 0 && pixels.XMax >= target.Width && pixels.YMax >= target.Height;
        camera.CollectRenderables(_renderables);
        if (full && camera.ClearsTarget && camera.ClearColor.A <= 0f && items.Count == 0 && !camera.HasActiveFilter && MeshesOnly())
        {
            DrawClearPicture(camera, target);
            return;
        }

        target.DrawnArea = null;
        painter.Begin(target, camera.WorldRect, null);
        if (!full)
        {
            painter.Viewport(pixels);
        }

        if (camera.ClearsTarget)
        {
            painter.Clear(camera.ClearColor, full ? null : pixels);
        }

        if (items.Count > 0)
        {
            painter.SetView(new Rect(0, 0, target.Width, target.Height));
            painter.Viewport(new Rect(0, 0, target.Width, target.Height));
            ui.Draw(items, camera);
            painter.SetView(camera.WorldRect);
            if (!full)
            {
                painter.Viewport(pixels);
            }
        }

        foreach (var renderable in _renderables)
        {
            if (renderable is ParticleSystem system)
            {
                particles.Draw(system);
                continue;
            }

            particles.End();
            _batches.Clear();
            renderable.CollectMeshes(_batches);
            foreach (var batch in _batches)
            {
                painter.Triangles(batch.Texture, batch.Positions, batch.Uvs, batch.Indices, batch.Tint,
                    System.Numerics.Matrix4x4.Identity);
            }
        }

        particles.End();
        _renderables.Clear();
        if (camera.HasActiveFilter)
        {
            filters.Apply(camera, target, pixels);
        }

        painter.End();
    }

    private bool MeshesOnly()
    {
        foreach (var renderable in _renderables)
        {
            if (renderable is ParticleSystem)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A picture cleared to nothing is clear outside what its meshes cover: only that part is cleared next time
    /// and shown, and a camera with nothing to draw over a clear picture is not run at all.
    /// </summary>
    private void DrawClearPicture(Camera camera, RaylibRenderTexture target)
    {
        _batches.Clear();
        foreach (var renderable in _renderables)
        {
            renderable.CollectMeshes(_batches);
        }

        _renderables.Clear();
        var drawn = DrawnPixels(camera.WorldRect, target);
        var previous = target.DrawnArea is { } area ? ToPixels(area, target) : (Rect?)null;
        target.DrawnArea = ToArea(drawn, target);
        if (previous is { Width: <= 0f } && drawn.Width <= 0f)
        {
            _batches.Clear();
            return;
        }

        painter.Begin(target, camera.WorldRect, null);
        if (previous is not { Width: <= 0f })
        {
            painter.Clear(camera.ClearColor, previous);
        }

        foreach (var batch in _batches)
        {
            painter.Triangles(batch.Texture, batch.Positions, batch.Uvs, batch.Indices, batch.Tint,
                System.Numerics.Matrix4x4.Identity);
        }

        _batches.Clear();
        painter.End();
    }

    /// <summary>The target pixels (y up) the collected meshes cover, with a pixel of filtering around them.</summary>
    private Rect DrawnPixels(Rect world, RaylibRenderTexture target)
    {
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        foreach (var batch in _batches)
        {
            foreach (var p in batch.Positions)
            {
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        }

        if (minX > maxX || world.Width <= 0f || world.Height <= 0f)
        {
            return default;
        }

        var x0 = Math.Clamp(MathF.Floor((minX - world.X) / world.Width * target.Width) - 2f, 0f, target.Width);
        var x1 = Math.Clamp(MathF.Ceiling((maxX - world.X) / world.Width * target.Width) + 2f, 0f, target.Width);
        var y0 = Math.Clamp(MathF.Floor((minY - world.Y) / world.Height * target.Height) - 2f, 0f, target.Height);
        var y1 = Math.Clamp(MathF.Ceiling((maxY - world.Y) / world.Height * target.Height) + 2f, 0f, target.Height);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static Rect ToArea(Rect pixels, RaylibRenderTexture target) => pixels.Width <= 0f
        ? default
        : new Rect(pixels.X / target.Width, 1f - pixels.YMax / target.Height, pixels.Width / target.Width, pixels.Height / target.Height);

    private static Rect ToPixels(Rect area, RaylibRenderTexture target) => area.Width <= 0f
        ? default
        : new Rect(area.X * target.Width, (1f - area.YMax) * target.Height, area.Width * target.Width, area.Height * target.Height);
}
