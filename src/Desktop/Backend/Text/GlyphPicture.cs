using Desktop.Backend.Graphics;
using Platform.Graphics;

namespace Desktop.Backend.Text;

/// <summary>Where a glyph sits in the atlas, and its box in pixels from the pen (left) and the baseline (y down).</summary>
public sealed record GlyphPicture(RaylibTexture Texture, Rect Uv, int Left, int Top, int Width, int Height);
