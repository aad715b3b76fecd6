using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The element makers the lobby's views share: boxes, icon buttons, captions and scroll areas.</summary>
internal static class LobbyWidgets
{
    /// <summary>A sliced rounded box filling <paramref name="rect"/>.</summary>
    public static Image Box(RectTransform rect, Sprite box, Color tint, bool raycast = false)
    {
        var image = ShellLook.Image(rect, tint, raycast);
        image.Sprite = box;
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>An icon drawn at its size inside a rectangle, keeping its shape.</summary>
    public static Image Icon(RectTransform rect, Sprite icon, Color tint)
    {
        var image = ShellLook.Image(rect, tint);
        image.Sprite = icon;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A round button on a box with an icon in its upper part and a short caption under it.</summary>
    public static Button IconButton(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Sprite box, Color color,
        Sprite icon, string textID, string english, out Label caption)
    {
        var rect = ShellLook.Place(name, parent, anchor, size, offset);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = Box(rect, box, color, raycast: true);
        Icon(ShellLook.Place("Icon", rect.SceneObject, new Vector2(0.5f, 0.64f), new Vector2(size.X * 0.5f, size.Y * 0.5f)), icon, Color.White);
        caption = Caption(ShellLook.Place("Caption", rect.SceneObject, new Vector2(0.5f, 0.17f), new Vector2(size.X + 10f, 32f)), textID, english, 19);
        return button;
    }

    /// <summary>A label bound to a text id, cut to its rectangle so long words never spill over.</summary>
    public static Label Caption(RectTransform rect, string textID, string english, float size, Color? color = null)
    {
        RoomForOneLine(rect, size);
        var label = ShellLook.LocalizedLabel(rect, textID, english, size, color ?? Color.White);
        label.Overflow = TextOverflow.Truncate;
        return label;
    }

    /// <summary>A plain label cut to its rectangle.</summary>
    public static Label Text(RectTransform rect, float size, Color color, HorizontalAlignment alignment = HorizontalAlignment.Left, bool bold = false)
    {
        RoomForOneLine(rect, size);
        var label = ShellLook.Label(rect, "", size, color, alignment, bold);
        label.Overflow = TextOverflow.Truncate;
        if (alignment == HorizontalAlignment.Left && label.GetComponent<TextLangFontChanger>() is { } changer)
        {
            // Arabic reads from the right edge of the same rectangle.
            changer.isAlignmentFix = false;
        }
        return label;
    }

    /// <summary>
    /// Cut labels draw only whole lines, and the Arabic font's lines are much taller than the Latin one's: the
    /// rectangle is made tall enough for one line of either, around the same middle.
    /// </summary>
    private static void RoomForOneLine(RectTransform rect, float size)
    {
        var least = size * 2.2f;
        if (rect.SizeDelta.Y < least)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, least);
        }
    }

    /// <summary>A small red dot at the upper right of a button.</summary>
    public static SceneObject Badge(SceneObject button, Sprite dot)
    {
        var rect = ShellLook.Place("Badge", button, new Vector2(0.86f, 0.86f), new Vector2(24f, 24f));
        Icon(rect, dot, LobbyLook.Badge);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>A masked scroll area on <paramref name="viewport"/>; its content hangs from the top or the left.</summary>
    public static ScrollRect Scroll(RectTransform viewport, bool horizontal)
    {
        viewport.SceneObject.AddComponent<RectMask>();
        var raycast = ShellLook.Image(viewport, Color.Clear, raycast: true);
        raycast.RaycastTarget = true;
        var content = RectTransform.Create("Content", viewport.SceneObject);
        if (horizontal)
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
        }
        else
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1f);
        }

        content.SizeDelta = Vector2.Zero;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return scroll;
    }
}
