using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The shell's colours and the few element makers its scenes and popups share.</summary>
internal static class ShellLook
{
    public static readonly Color Backdrop = new(0.16f, 0.10f, 0.22f);
    public static readonly Color Accent = new(0.93f, 0.36f, 0.55f);
    public static readonly Color Panel = new(0.99f, 0.97f, 0.98f);
    public static readonly Color Ink = new(0.20f, 0.16f, 0.24f);
    public static readonly Color Muted = new(0.55f, 0.50f, 0.60f);

    /// <summary>A rectangle anchored at a point of its parent (0..1 each way), sized and placed from there.</summary>
    public static RectTransform Place(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    public static RectTransform Fill(string name, SceneObject parent)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    public static Image Image(RectTransform rect, Color color, bool raycast = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Label Label(RectTransform rect, string text, float size, Color color,
        HorizontalAlignment alignment = HorizontalAlignment.Center, bool bold = false)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.WordWrap = true;
        label.RaycastTarget = false;
        label.SceneObject.AddComponent<TextLangFontChanger>();
        return label;
    }

    /// <summary>A label that shows a text id's words once the text table is there, and English before.</summary>
    public static Label LocalizedLabel(RectTransform rect, string textID, string english, float size, Color color)
    {
        var label = Label(rect, english, size, color, bold: true);
        var localized = label.SceneObject.AddComponent<TextLocalizedUI>();
        localized._textID = textID;
        localized._text = label;
        return label;
    }

    /// <summary>A scroll view on <paramref name="viewport"/> that moves up and down a content hanging from its top.</summary>
    public static ScrollRect VerticalScroll(SceneObject viewport)
    {
        var content = RectTransform.Create("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }

    /// <summary>A pill button with a centred label; the label is returned through <paramref name="label"/>.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, out Label label,
        string text = "", string? textID = null)
    {
        var rect = Place(name, parent, anchor, size, offset);
        var image = Image(rect, color, raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var labelRect = Fill("Label", rect.SceneObject);
        label = textID is null ? Label(labelRect, text, 30, Color.White, bold: true) : LocalizedLabel(labelRect, textID, text, 30, Color.White);
        return button;
    }

    /// <summary>The loading screens' tip panel near the bottom; returns its text.</summary>
    public static Label TipPanel(SceneObject parent)
    {
        var tip = Place("Tip", parent, new Vector2(0.5f, 0f), new Vector2(640f, 120f), new Vector2(0f, 330f));
        Image(tip, Ink.WithAlpha(0.6f));
        return Label(Fill("Text", tip.SceneObject), "", 26, CommonConst.COLOR_IMAGE_ORIGINAL);
    }

    /// <summary>The loading screens' progress bar, empty at first; returns its horizontally filled image.</summary>
    public static Image LoadingBar(SceneObject parent)
    {
        var bar = Place("LoadingBar", parent, new Vector2(0.5f, 0f), new Vector2(640f, 16f), new Vector2(0f, 190f));
        Image(bar, CommonConst.COLOR_IMAGE_ORIGINAL.WithAlpha(0.2f));
        var fill = Image(Fill("Fill", bar.SceneObject), Accent);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// The turning mark of a wait: a white ring whose stroke fades around it from full to nothing, so that it reads
    /// as turning when it turns. The caller frees its texture.
    /// </summary>
    public static Platform.Graphics.Sprite Spinner(Platform.Runtime.World world, int side)
    {
        var centre = new Vector2(side / 2f, side / 2f);
        var radius = side * 0.36f;
        var stroke = side * 0.1f;
        return GameLook.Painted(world, "Spinner", side, side, Vector4.Zero, p =>
        {
            var offset = p - centre;
            var ring = Math.Clamp(stroke / 2f - MathF.Abs(offset.Length() - radius) + 0.5f, 0f, 1f);
            // The angle from the top, going round the way the mark turns, fades the stroke toward its tail.
            var turn = (MathF.Atan2(offset.X, -offset.Y) / (2f * MathF.PI) + 1f) % 1f;
            return Color.White.WithAlpha(ring * (0.15f + 0.85f * turn));
        });
    }
}
