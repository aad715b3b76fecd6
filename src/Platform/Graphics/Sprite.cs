using System.Numerics;

namespace Platform.Graphics;

/// <summary>
/// A region of a texture. <see cref="Rect"/> is in texture pixels from the top-left corner; <see cref="Border"/> is
/// left, bottom, right, top in pixels (for sliced drawing); <see cref="Pivot"/> is normalized, (0.5, 0.5) centred.
/// </summary>
public sealed record Sprite(Texture Texture, Rect Rect, Vector2 Pivot, Vector4 Border = default, float PixelsPerUnit = 100f)
{
    public string Name { get; init; } = "";

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    public bool HasBorder => Border != Vector4.Zero;

    public static Sprite FromTexture(Texture texture) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) { Name = texture.Name };
}
