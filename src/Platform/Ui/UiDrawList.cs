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
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Scratch> Scratches = [];
    private static readonly Graphics.Rect WholeTexture = new(0f, 0f, 1f, 1f);

    public static IReadOnlyList<UiDrawItem> Build(World world)
    {
        var items = new List<UiDrawItem>();
        Build(world, items);
        return items;
    }

    /// <summary>
    /// As <see cref="Build(World)"/>, into a list the caller keeps (cleared first). A graphic that looks as it did
    /// last frame is given the same item again, moved in place when only its rectangle, matrix or clip changed, so
    /// a steady or scrolling frame allocates nothing and a backend can tell by reference that a graphic's look
    /// (picture, colour, text) stayed.
    /// </summary>
    public static void Build(World world, List<UiDrawItem> items)
    {
        items.Clear();
        var scratch = Scratches.GetValue(world, static _ => new Scratch());
        UiTraversal.Collect(world, scratch.Nodes, scratch.Roots);
        foreach (var node in scratch.Nodes)
        {
            if (ItemFor(node) is { } item)
            {
                items.Add(item);
            }
        }

        scratch.Nodes.Clear();
    }

    private static UiDrawItem? ItemFor(UiNode node)
    {
        var graphic = node.Graphic;
        var own = graphic.Color;
        var tint = graphic.Tint;
        var color = new Graphics.Color(own.R * tint.R, own.G * tint.G, own.B * tint.B, own.A * tint.A * node.Alpha);
        if (color.A <= 0f)
        {
            return null;
        }

        var rectTransform = graphic.RectTransform;
        var matrix = rectTransform.WorldMatrix;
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

                ImageFill? fill = kind == UiDrawKind.FilledImage ? image.Fill : null;
                if (Reuse(graphic, kind, node.Canvas, image.DrawRect, matrix, color, node.Clip, image.Sprite, null, WholeTexture, fill, [], default) is { } sameImage)
                {
                    return sameImage;
                }

                if (Refillable(graphic, kind, node.Canvas) is { } refilledImage)
                {
                    refilledImage.Sprite = image.Sprite;
                    refilledImage.Fill = fill;
                    return refilledImage.Refill(color, image.DrawRect, matrix, node.Clip);
                }

                return Remember(new UiDrawItem(kind, graphic, node.Canvas, image.DrawRect, matrix, NewCorners(image.DrawRect, matrix), color, node.Clip) { Sprite = image.Sprite, Fill = fill });
            case RawImage raw:
                if (Reuse(graphic, UiDrawKind.RawImage, node.Canvas, rectTransform.Rect, matrix, color, node.Clip, null, raw.Texture, raw.UvRect, null, [], default) is { } sameRaw)
                {
                    return sameRaw;
                }

                if (Refillable(graphic, UiDrawKind.RawImage, node.Canvas) is { } refilledRaw)
                {
                    refilledRaw.Texture = raw.Texture;
                    refilledRaw.UvRect = raw.UvRect;
                    return refilledRaw.Refill(color, rectTransform.Rect, matrix, node.Clip);
                }

                return Remember(new UiDrawItem(UiDrawKind.RawImage, graphic, node.Canvas, rectTransform.Rect, matrix, NewCorners(rectTransform.Rect, matrix), color, node.Clip) { Texture = raw.Texture, UvRect = raw.UvRect });
            case Label label:
                var lines = label.Lines;
                if (lines.Count == 0)
                {
                    return null;
                }

                // A label never draws outside its rectangle, however long its text; one whose text fits is left
                // unclipped, so that it draws in one batch with its neighbours.
                var clip = label.Overflow == TextOverflow.Truncate || label.IsTruncated
                    ? UiTraversal.Intersect(node.Clip, rectTransform.CanvasRect)
                    : node.Clip;
                var style = label.Style;
                if (Reuse(graphic, UiDrawKind.Label, node.Canvas, rectTransform.Rect, matrix, color, clip, null, null, WholeTexture, null, lines, style) is { } same)
                {
                    return same;
                }

                if (Refillable(graphic, UiDrawKind.Label, node.Canvas) is { } refilled)
                {
                    refilled.Lines = lines;
                    refilled.Style = style;
                    return refilled.Refill(color, rectTransform.Rect, matrix, clip);
                }

                return Remember(new UiDrawItem(UiDrawKind.Label, graphic, node.Canvas, rectTransform.Rect, matrix, NewCorners(rectTransform.Rect, matrix), color, clip) { Lines = lines, Style = style });
            default:
                return null;
        }
    }

    /// <summary>The graphic's item of last frame when it is of the same kind on the same canvas, to take its new look.</summary>
    private static UiDrawItem? Refillable(Graphic graphic, UiDrawKind kind, Canvas canvas) =>
        graphic.LastDrawItem is { } last && last.Kind == kind && last.Canvas == canvas ? last : null;

    private static UiDrawItem Remember(UiDrawItem item)
    {
        item.Source.LastDrawItem = item;
        return item;
    }

    private static System.Numerics.Vector2[] NewCorners(Graphics.Rect rect, System.Numerics.Matrix4x4 matrix) =>
        Corners(rect, matrix, new System.Numerics.Vector2[4]);

    /// <summary>The graphic's item of last frame, moved to where it is, when its look has not changed; otherwise null.</summary>
    private static UiDrawItem? Reuse(Graphic graphic, UiDrawKind kind, Canvas canvas, Graphics.Rect rect,
        System.Numerics.Matrix4x4 matrix, Platform.Graphics.Color color, Graphics.Rect? clip, Graphics.Sprite? sprite,
        Graphics.Texture? texture, Graphics.Rect uvRect, ImageFill? fill, IReadOnlyList<LabelLine> lines,
        Text.TextStyle style)
    {
        if (graphic.LastDrawItem is { } last
            && last.Kind == kind && last.Canvas == canvas
            && last.Color == color && last.Sprite == sprite && last.Texture == texture
            && last.UvRect == uvRect && last.Fill == fill && last.Style == style
            && (ReferenceEquals(last.Lines, lines) || (last.Lines.Count == 0 && lines.Count == 0)))
        {
            if (last.Rect != rect || last.Matrix != matrix || last.Clip != clip)
            {
                last.Move(rect, matrix, clip);
            }

            return last;
        }

        return null;
    }

    /// <summary>The rectangle's corners taken by the matrix, written into <paramref name="corners"/>.</summary>
    internal static System.Numerics.Vector2[] Corners(Graphics.Rect rect, System.Numerics.Matrix4x4 matrix, System.Numerics.Vector2[] corners)
    {
        corners[0] = System.Numerics.Vector2.Transform(new(rect.X, rect.Y), matrix);
        corners[1] = System.Numerics.Vector2.Transform(new(rect.X, rect.YMax), matrix);
        corners[2] = System.Numerics.Vector2.Transform(new(rect.XMax, rect.YMax), matrix);
        corners[3] = System.Numerics.Vector2.Transform(new(rect.XMax, rect.Y), matrix);
        return corners;
    }

    private sealed class Scratch
    {
        public List<UiNode> Nodes { get; } = [];

        public List<Canvas> Roots { get; } = [];
    }
}
