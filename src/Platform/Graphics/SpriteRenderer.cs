using System.Numerics;
using Platform.Runtime;

namespace Platform.Graphics;

/// <summary>
/// A sprite drawn in the world at its object's transform, tinted by <see cref="Color"/>. A negative scale mirrors
/// it. One world unit is <see cref="Sprite.PixelsPerUnit"/> sprite pixels.
/// </summary>
public sealed class SpriteRenderer : Component, IWorldRenderable
{
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    private MeshBatch? _batch;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public string SortingLayer { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    public string Layer => SceneObject.Layer;

    public bool IsVisible => IsActiveAndEnabled && Sprite is { Texture.IsReleased: false };

    /// <summary>Width of the sprite in world units before the transform's scale.</summary>
    public float WorldWidth => Sprite is { } s ? s.Width / s.PixelsPerUnit : 0f;

    public float WorldHeight => Sprite is { } s ? s.Height / s.PixelsPerUnit : 0f;

    public void CollectMeshes(ICollection<MeshBatch> output)
    {
        if (Sprite is not { } sprite || sprite.Texture.IsReleased)
        {
            return;
        }

        var width = WorldWidth;
        var height = WorldHeight;
        var left = -sprite.Pivot.X * width;
        var bottom = -sprite.Pivot.Y * height;
        var matrix = Transform.WorldMatrix;
        var texture = sprite.Texture;
        // The batch keeps its arrays: they are filled again each frame, and only a change of picture or tint
        // makes a new batch.
        if (_batch is not { } batch || batch.Texture != texture || batch.Tint != Color)
        {
            batch = new MeshBatch(texture, new Vector2[4], new Vector2[4], QuadIndices, Color);
            _batch = batch;
        }

        var positions = batch.Positions;
        positions[0] = At(left, bottom, matrix);
        positions[1] = At(left + width, bottom, matrix);
        positions[2] = At(left + width, bottom + height, matrix);
        positions[3] = At(left, bottom + height, matrix);
        var sampled = sprite.SampledUvRect;
        var (u0, u1, vTop, vBottom) = (sampled.X, sampled.XMax, sampled.Y, sampled.YMax);
        var uvs = batch.Uvs;
        uvs[0] = new Vector2(u0, vBottom);
        uvs[1] = new Vector2(u1, vBottom);
        uvs[2] = new Vector2(u1, vTop);
        uvs[3] = new Vector2(u0, vTop);
        output.Add(batch);
    }

    private static Vector2 At(float x, float y, Matrix4x4 matrix)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        return new Vector2(p.X, p.Y);
    }
}
