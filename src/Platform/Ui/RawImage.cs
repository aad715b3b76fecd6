using System.Numerics;
using Platform.Graphics;

namespace Platform.Ui;

/// <summary>A texture picture (downloaded pictures, render textures of models).</summary>
public sealed class RawImage : Graphic, ILayoutSource
{
    public Texture? Texture { get; set => LayoutInvalidation.Set(ref field, value, this); }

    /// <summary>The part of the texture shown, normalized, (0, 0) at the texture's top-left corner.</summary>
    public Graphics.Rect UvRect { get; set => LayoutInvalidation.Set(ref field, value, this); } = new(0f, 0f, 1f, 1f);

    public Vector2 NativeSize => Texture is { } texture
        ? new Vector2(texture.Width * UvRect.Width, texture.Height * UvRect.Height)
        : Vector2.Zero;

    public void SetNativeSize()
    {
        if (Texture is null)
        {
            return;
        }

        RectTransform.SetSizeWithCurrentAnchors(0, NativeSize.X);
        RectTransform.SetSizeWithCurrentAnchors(1, NativeSize.Y);
    }

    LayoutSizes ILayoutSource.Measure(int axis) =>
        Texture is null ? LayoutSizes.None : new LayoutSizes(0f, axis == 0 ? NativeSize.X : NativeSize.Y, -1f);
}
