/*
 * Turns glyphs into textured rectangles a painter can draw. A lookup that misses the cache
 * measures and draws the glyph with Skia, finds it a spot on a page and copies its coverage into
 * that page's array in memory. The GPU sees the copy only at the next upload, so request the
 * glyphs of a frame first, then upload, then draw. Pictures hold their page's texture and stay
 * cached until disposal, which releases those textures and so ends the use of pictures already
 * handed out.
 */
using System.Runtime.InteropServices;
using Desktop.Backend.Graphics;
using Raylib_cs;
using SkiaSharp;

namespace Desktop.Backend.Text;

/// <summary>
/// Glyph pictures rasterised on first use into shared pages (white with coverage in alpha, so a tint colours
/// them), uploaded to the GPU once per frame when they changed.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Padding = 1;

    /// <summary>
    /// A null value records that the glyph has no picture, so it is not measured again on each
    /// request.
    /// </summary>
    private readonly Dictionary<GlyphKey, GlyphPicture?> _glyphs = [];
    private readonly List<Page> _pages = [];

    public int PageCount => _pages.Count;

    /// <summary>The picture of a glyph, or null for glyphs that draw nothing (spaces).</summary>
    public GlyphPicture? Get(FontFace face, ushort glyph, float size, bool bold)
    {
        // Sizes are rounded to quarter pixels to limit the number of variants: 13.1 becomes 13.0
        // and 13.2 becomes 13.25. The rounded size is also the one rasterised, so the picture
        // depends only on its key.
        var key = new GlyphKey(face.Id, glyph, MathF.Round(size * 4f) / 4f, bold);
        if (!_glyphs.TryGetValue(key, out var picture))
        {
            picture = Rasterise(face, glyph, key.Size, bold);
            _glyphs[key] = picture;
        }

        return picture;
    }

    /// <summary>Sends changed pages to the GPU; call before drawing.</summary>
    public void Upload()
    {
        foreach (var page in _pages)
        {
            page.Upload();
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
        _glyphs.Clear();
    }

    private GlyphPicture? Rasterise(FontFace face, ushort glyph, float size, bool bold)
    {
        using var font = new SKFont(face.Typeface, size)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
            Embolden = bold,
            Subpixel = false,
        };
        Span<ushort> glyphs = [glyph];
        Span<float> widths = [0f];
        Span<SKRect> bounds = [default];
        font.GetGlyphWidths(glyphs, widths, bounds);
        var box = bounds[0];
        if (bold)
        {
            // Emboldening grows the outline beyond the measured bounds.
            box.Inflate(size / 24f, size / 24f);
        }

        if (box.Width <= 0 || box.Height <= 0)
        {
            return null;
        }

        // The box is relative to the pen with y down, so left and top may be negative. Rounding
        // outwards and padding keeps partly covered edge pixels and an empty border: a box from
        // 0.6 to 7.2 gives left -1 and width 8 + 1 + 1 = 10.
        var left = (int)MathF.Floor(box.Left) - Padding;
        var top = (int)MathF.Floor(box.Top) - Padding;
        var width = (int)MathF.Ceiling(box.Right) + Padding - left;
        var height = (int)MathF.Ceiling(box.Bottom) + Padding - top;
        // A glyph larger than a page is not drawn. This check also guarantees that a fresh page
        // has room, which Place relies on.
        if (width > PageSize || height > PageSize)
        {
            return null;
        }

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        using (var builder = new SKTextBlobBuilder())
        {
            // The pen is shifted so that the padded box starts at the bitmap's corner: with left
            // -1 the pen stands at x = 1.
            builder.AddPositionedRun(glyphs, font, [new SKPoint(-left, -top)]);
            using var blob = builder.Build();
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(blob, 0, 0, paint);
        }

        var (page, x, y) = Place(width, height);
        page.Write(x, y, width, height, bitmap.GetPixelSpan(), bitmap.RowBytes);
        return new GlyphPicture(page.Texture, new Platform.Graphics.Rect(
            (float)x / PageSize, (float)y / PageSize, (float)width / PageSize, (float)height / PageSize),
            left, top, width, height);
    }

    private (Page Page, int X, int Y) Place(int width, int height)
    {
        foreach (var page in _pages)
        {
            if (page.TryPlace(width, height, out var x, out var y))
            {
                return (page, x, y);
            }
        }

        var fresh = new Page();
        _pages.Add(fresh);
        // The result needs no check, because Rasterise has already refused sizes beyond an empty
        // page.
        fresh.TryPlace(width, height, out var fx, out var fy);
        return (fresh, fx, fy);
    }

    private readonly record struct GlyphKey(int Face, ushort Glyph, float Size, bool Bold);

    /// <summary>One page: rows of glyphs filled left to right (shelf packing).</summary>
    private sealed class Page : IDisposable
    {
        /// <summary>
        /// Two bytes per pixel, grey then alpha. Grey is set to 255 once and Write changes alpha
        /// alone, so unused places stay transparent.
        /// </summary>
        private readonly byte[] _pixels = new byte[PageSize * PageSize * 2];
        private int _shelfY;
        private int _shelfHeight;
        private int _cursorX;
        private bool _dirty;

        public Page()
        {
            for (var i = 0; i < _pixels.Length; i += 2)
            {
                _pixels[i] = 255;
            }

            // The array is pinned so that the garbage collector cannot move it while native code
            // reads it through a raw pointer. The pin is released once the texture has been
            // created.
            var handle = GCHandle.Alloc(_pixels, GCHandleType.Pinned);
            try
            {
                var image = new Image
                {
                    Width = PageSize,
                    Height = PageSize,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedGrayAlpha,
                };
                unsafe
                {
                    image.Data = (void*)handle.AddrOfPinnedObject();
                }

                Texture = new RaylibTexture(Raylib.LoadTextureFromImage(image), onRelease: null) { Name = "glyphs", Wrap = Platform.Graphics.TextureWrap.Clamp };
            }
            finally
            {
                handle.Free();
            }
        }

        public RaylibTexture Texture { get; }

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            // A glyph that would cross the right edge starts a new shelf below the tallest glyph
            // of the current one: at cursor 1020 a width of 10 reaches 1030. The shelf stays
            // closed even if the height check then fails.
            if (_cursorX + width > PageSize)
            {
                _shelfY += _shelfHeight;
                _shelfHeight = 0;
                _cursorX = 0;
            }

            if (_shelfY + height > PageSize)
            {
                x = y = 0;
                return false;
            }

            x = _cursorX;
            y = _shelfY;
            _cursorX += width;
            // The last shelf may still grow, as nothing lies below it yet.
            _shelfHeight = Math.Max(_shelfHeight, height);
            return true;
        }

        public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> alpha, int rowBytes)
        {
            for (var row = 0; row < height; row++)
            {
                // Index of the pixel's grey byte, with alpha one further: x = 3, y = 2 gives (2 *
                // 1024 + 3) * 2 = 4102, so alpha is at 4103. Source rows are stepped by rowBytes,
                // which need not equal the width.
                var target = ((y + row) * PageSize + x) * 2;
                for (var column = 0; column < width; column++)
                {
                    _pixels[target + column * 2 + 1] = alpha[row * rowBytes + column];
                }
            }

            _dirty = true;
        }

        public void Upload()
        {
            if (_dirty)
            {
                // The whole page is sent however little changed, so the flag spares pages without
                // new glyphs.
                Raylib.UpdateTexture(Texture.Handle, _pixels);
                _dirty = false;
            }
        }

        public void Dispose() => Texture.Release();
    }
}
