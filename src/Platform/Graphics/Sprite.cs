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

    /// <summary>The sprite's region in normalized texture coordinates, (0, 0) at the texture's top-left.</summary>
    public Rect UvRect
    {
        get
        {
            var (width, height) = TextureSize;
            return new Rect(Rect.X / width, Rect.Y / height, Rect.Width / width, Rect.Height / height);
        }
    }

    /// <summary>
    /// The region filtering may read: an edge with more of the texture beyond it (a neighbour in an atlas) is
    /// pulled in by half a texel, so a magnified or shifted sprite never blends that neighbour in. Edges at the
    /// texture's own edge stay, as the texture clamps there.
    /// </summary>
    public Rect SampledUvRect
    {
        get
        {
            var (width, height) = TextureSize;
            var left = Rect.X > 0f ? Rect.X + 0.5f : Rect.X;
            var right = Rect.XMax < width ? Rect.XMax - 0.5f : Rect.XMax;
            var top = Rect.Y > 0f ? Rect.Y + 0.5f : Rect.Y;
            var bottom = Rect.YMax < height ? Rect.YMax - 0.5f : Rect.YMax;
            // A sprite a texel thin keeps its middle rather than turning inside out.
            (left, right) = left < right ? (left, right) : ((Rect.X + Rect.XMax) / 2f, (Rect.X + Rect.XMax) / 2f);
            (top, bottom) = top < bottom ? (top, bottom) : ((Rect.Y + Rect.YMax) / 2f, (Rect.Y + Rect.YMax) / 2f);
            return new Rect(left / width, top / height, (right - left) / width, (bottom - top) / height);
        }
    }

    private (float Width, float Height) TextureSize => (Math.Max(1, Texture.Width), Math.Max(1, Texture.Height));

    public static Sprite FromTexture(Texture texture) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) { Name = texture.Name };
}
