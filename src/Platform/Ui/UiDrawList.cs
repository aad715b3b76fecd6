using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// What the UI draws this frame, back to front. Drawing order: canvases by ascending sort order (canvases with
/// the same order in the order the world lists their objects: survivors of scene loads first, then the active
/// scene, each depth first); within a canvas, its objects depth first (a parent before its children, children in
/// sibling order) and on an object its graphics in component order. A nested canvas is drawn in its place
/// unless it overrides sorting, in which case it is drawn as a canvas of its own. Inactive objects, disabled
/// graphics or canvases, fully transparent graphics, empty fills and empty labels are left out.
/// Pointer hits use the same order, front to back.
/// </summary>
public static class UiDrawList
{
    public static IReadOnlyList<UiDrawItem> Build(World world)
    {
        var items = new List<UiDrawItem>();
        foreach (var node in UiTraversal.Collect(world))
        {
            if (ItemFor(node) is { } item)
            {
                items.Add(item);
            }
        }

        return items;
    }

    private static UiDrawItem? ItemFor(UiNode node)
    {
        var graphic = node.Graphic;
        var color = graphic.Color with { A = graphic.Color.A * node.Alpha };
        if (color.A <= 0f)
        {
            return null;
        }

        var rectTransform = graphic.RectTransform;
        var matrix = rectTransform.WorldMatrix;
        UiDrawItem Make(UiDrawKind kind, Graphics.Rect rect, Graphics.Rect? clip) =>
            new(kind, graphic, node.Canvas, rect, matrix, Corners(rect, matrix), color, clip);

        switch (graphic)
        {
            case Image image:
                var kind = image.Type switch
                {
                    ImageType.Sliced when image.Sprite is { HasBorder: true } => UiDrawKind.SlicedImage,
                    ImageType.Filled => UiDrawKind.FilledImage,
                    _ => UiDrawKind.SimpleImage,
                };
                if (kind == UiDrawKind.FilledImage && image.FillAmount <= 0f)
                {
                    return null;
                }

                return Make(kind, image.DrawRect, node.Clip) with
                {
                    Sprite = image.Sprite,
                    Fill = kind == UiDrawKind.FilledImage ? image.Fill : null,
                };
            case RawImage raw:
                return Make(UiDrawKind.RawImage, rectTransform.Rect, node.Clip) with { Texture = raw.Texture, UvRect = raw.UvRect };
            case Label label:
                var lines = label.Lines;
                if (lines.Count == 0)
                {
                    return null;
                }

                var clip = label.Overflow == TextOverflow.Truncate
                    ? UiTraversal.Intersect(node.Clip, rectTransform.CanvasRect)
                    : node.Clip;
                return Make(UiDrawKind.Label, rectTransform.Rect, clip) with { Lines = lines, Style = label.Style };
            default:
                return null;
        }
    }

    private static System.Numerics.Vector2[] Corners(Graphics.Rect rect, System.Numerics.Matrix4x4 matrix) =>
    [
        System.Numerics.Vector2.Transform(new(rect.X, rect.Y), matrix),
        System.Numerics.Vector2.Transform(new(rect.X, rect.YMax), matrix),
        System.Numerics.Vector2.Transform(new(rect.XMax, rect.YMax), matrix),
        System.Numerics.Vector2.Transform(new(rect.XMax, rect.Y), matrix),
    ];
}
