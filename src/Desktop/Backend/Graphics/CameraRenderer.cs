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

    public void Draw(World world, RaylibRenderTexture screen)
    {
        foreach (var camera in Camera.AllCameras(world))
        {
            var target = camera.TargetTexture as RaylibRenderTexture ?? screen;
            if (target.IsReleased)
            {
                continue;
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

            foreach (var renderable in camera.CollectRenderables())
            {
                _batches.Clear();
                renderable.CollectMeshes(_batches);
                foreach (var batch in _batches)
                {
                    painter.Triangles(batch.Texture, batch.Positions, batch.Uvs, batch.Indices, batch.Tint,
                        System.Numerics.Matrix4x4.Identity);
                }
            }

            painter.End();
        }
    }
}
