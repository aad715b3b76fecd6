using Platform.Graphics;
using Platform.Runtime;

namespace Desktop.Backend.Graphics;

/// <summary>
/// Draws each enabled camera, lowest depth first, into its render texture or onto the logical screen: the
/// triangles of every visible renderable on its layers (sprites, character models), back to front.
/// </summary>
public sealed class CameraRenderer(Painter painter)
{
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
                Draw(camera, target);
            }
        }
    }

    /// <summary>The cameras that draw onto the logical screen.</summary>
    public void DrawOnScreen(World world, RaylibRenderTexture screen)
    {
        Camera.AllCameras(world, _cameras);
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is not RaylibRenderTexture)
            {
                Draw(camera, screen);
            }
        }
    }

    private void Draw(Camera camera, RaylibRenderTexture target)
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

        camera.CollectRenderables(_renderables);
        foreach (var renderable in _renderables)
        {
            _batches.Clear();
            renderable.CollectMeshes(_batches);
            foreach (var batch in _batches)
            {
                painter.Triangles(batch.Texture, batch.Positions, batch.Uvs, batch.Indices, batch.Tint,
                    System.Numerics.Matrix4x4.Identity);
            }
        }

        _renderables.Clear();
        painter.End();
    }
}
