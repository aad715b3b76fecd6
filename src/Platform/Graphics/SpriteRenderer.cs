using System.Numerics;
using Platform.Runtime;

namespace Platform.Graphics;

/// <summary>
/// A sprite drawn in the world at its object's transform, tinted by <see cref="Color"/>. A negative scale mirrors
/// it. One world unit is <see cref="Sprite.PixelsPerUnit"/> sprite pixels.
/// </summary>
public sealed class SpriteRenderer : Component, IWorldRenderable
{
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
        Vector2 At(float x, float y)
        {
            var p = Vector3.Transform(new Vector3(x, y, 0f), matrix);
            return new Vector2(p.X, p.Y);
        }

        var texture = sprite.Texture;
        var u0 = sprite.Rect.X / texture.Width;
        var u1 = sprite.Rect.XMax / texture.Width;
        var vTop = sprite.Rect.Y / texture.Height;
        var vBottom = sprite.Rect.YMax / texture.Height;
        output.Add(new MeshBatch(
            texture,
            [At(left, bottom), At(left + width, bottom), At(left + width, bottom + height), At(left, bottom + height)],
            [new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), new Vector2(u0, vTop)],
            [0, 1, 2, 0, 2, 3],
            Color));
    }
}
