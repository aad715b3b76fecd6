using System.Numerics;
using Platform.Graphics;

namespace Platform.Ui;

/// <summary>A sprite picture; without a sprite it is a plain rectangle of its colour.</summary>
public sealed class Image : Graphic, ILayoutSource
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set => LayoutInvalidation.Set(ref field, value, this); }

    public ImageType Type { get; set => LayoutInvalidation.Set(ref field, value, this); } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>See <see cref="Ui.FillMethod"/> for what each value means.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Radial fills only: the direction the fill grows in.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Simple and filled images: draw the sprite at its own aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public ImageFill Fill => new(FillMethod, FillOrigin, FillAmount, FillClockwise);

    /// <summary>The sprite's size in logical pixels (zero without a sprite).</summary>
    public Vector2 NativeSize => Sprite is { } sprite
        ? new Vector2(sprite.Width, sprite.Height) * (100f / sprite.PixelsPerUnit)
        : Vector2.Zero;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }

        var native = NativeSize;
        RectTransform.SetSizeWithCurrentAnchors(0, native.X);
        RectTransform.SetSizeWithCurrentAnchors(1, native.Y);
    }

    /// <summary>The rectangle the sprite covers, in element space (narrowed when the aspect is kept).</summary>
    public Graphics.Rect DrawRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!PreserveAspect || Type == ImageType.Sliced || Sprite is not { Width: > 0, Height: > 0 } sprite)
            {
                return rect;
            }

            var aspect = sprite.Width / sprite.Height;
            var width = rect.Width;
            var height = rect.Height;
            if (width / Math.Max(height, 1e-6f) > aspect)
            {
                width = height * aspect;
            }
            else
            {
                height = width / aspect;
            }

            var pivot = RectTransform.Pivot;
            return new Graphics.Rect(
                rect.X + (rect.Width - width) * pivot.X, rect.Y + (rect.Height - height) * pivot.Y, width, height);
        }
    }

    LayoutSizes ILayoutSource.Measure(int axis)
    {
        if (Sprite is not { } sprite)
        {
            return LayoutSizes.None;
        }

        var scale = 100f / sprite.PixelsPerUnit;
        var size = Type == ImageType.Sliced
            ? (axis == 0 ? sprite.Border.X + sprite.Border.Z : sprite.Border.Y + sprite.Border.W) * scale
            : (axis == 0 ? sprite.Width : sprite.Height) * scale;
        return new LayoutSizes(0f, size, -1f);
    }
}
