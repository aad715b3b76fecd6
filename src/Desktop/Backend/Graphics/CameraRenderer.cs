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

        camera.CollectRenderables(_renderables);
        foreach (var renderable in _renderables)
        {
            if (renderable is ParticleSystem system)
            {
                particles.Draw(system);
                continue;
            }

            _batches.Clear();
            renderable.CollectMeshes(_batches);
            foreach (var batch in _batches)
            {
                painter.Triangles(batch.Texture, batch.Positions, batch.Uvs, batch.Indices, batch.Tint,
                    System.Numerics.Matrix4x4.Identity);
            }
        }

        _renderables.Clear();
        if (camera.HasActiveFilter)
        {
            filters.Apply(camera, target, pixels);
        }

        painter.End();
    }
}
