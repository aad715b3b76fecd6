using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// A line chart drawn in its own rectangle: named categories of points joined by straight lines, with a dot on
/// each point. The horizontal axis shows <see cref="HorizontalViewSize"/> units from 0, the vertical one
/// <see cref="VerticalViewSize"/>. Changes made between <see cref="StartBatch"/> and <see cref="EndBatch"/> are
/// drawn once, at the end; the dots and lines are images kept between redraws and only made when more are needed.
/// </summary>
public sealed class LineChart : Component
{
    private readonly Dictionary<string, List<Vector2>> _categories = new(StringComparer.Ordinal);
    private readonly List<Image> _dots = [];
    private readonly List<Image> _lines = [];
    private int _batchDepth;

    public float HorizontalViewSize { get; set; } = 10f;

    public float VerticalViewSize { get; set; } = 100f;

    public Sprite? DotSprite { get; set; }

    public Sprite? LineSprite { get; set; }

    public Color LineColor { get; set; } = Color.White;

    public Color DotColor { get; set; } = Color.White;

    public float LineThickness { get; set; } = 6f;

    public float DotSize { get; set; } = 18f;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public void StartBatch() => _batchDepth++;

    public void EndBatch()
    {
        _batchDepth = Math.Max(0, _batchDepth - 1);
        if (_batchDepth == 0)
        {
            Redraw();
        }
    }

    public void ClearCategory(string category)
    {
        if (_categories.TryGetValue(category, out var points))
        {
            points.Clear();
        }

        RedrawUnlessBatching();
    }

    public void AddPointToCategory(string category, float x, float y)
    {
        if (!_categories.TryGetValue(category, out var points))
        {
            _categories[category] = points = [];
        }

        points.Add(new Vector2(x, y));
        RedrawUnlessBatching();
    }

    public IReadOnlyList<Vector2> Points(string category) =>
        _categories.TryGetValue(category, out var points) ? points : [];

    /// <summary>The last point of a category; false when it has none.</summary>
    public bool TryGetLastPoint(string category, out Vector2 point)
    {
        var points = Points(category);
        point = points.Count > 0 ? points[^1] : default;
        return points.Count > 0;
    }

    /// <summary>
    /// Where a chart point lies as the anchored position of a child anchored at the chart's centre; false when the
    /// chart has no room to draw in.
    /// </summary>
    public bool TryGetChildPosition(Vector2 point, out Vector2 position)
    {
        var rect = RectTransform.Rect;
        position = default;
        if (rect.Width <= 0f || rect.Height <= 0f || HorizontalViewSize <= 0f || VerticalViewSize <= 0f)
        {
            return false;
        }

        position = FromCentre(Local(point, rect), rect);
        return true;
    }

    private void RedrawUnlessBatching()
    {
        if (_batchDepth == 0)
        {
            Redraw();
        }
    }

    /// <summary>A point in the chart's own space, measured from its pivot.</summary>
    private Vector2 Local(Vector2 point, Rect rect) => new(
        rect.X + point.X / HorizontalViewSize * rect.Width,
        rect.Y + Math.Clamp(point.Y, 0f, VerticalViewSize) / VerticalViewSize * rect.Height);

    /// <summary>The same point as the anchored position of a child anchored at the chart's centre.</summary>
    private static Vector2 FromCentre(Vector2 local, Rect rect) => local - new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

    private void Redraw()
    {
        var rect = RectTransform.Rect;
        var dots = 0;
        var lines = 0;
        foreach (var points in _categories.Values)
        {
            for (var i = 0; i < points.Count; i++)
            {
                var at = FromCentre(Local(points[i], rect), rect);
                if (i > 0)
                {
                    Place(Take(_lines, lines++, "Line", LineSprite, LineColor), FromCentre(Local(points[i - 1], rect), rect), at);
                }

                var dot = Take(_dots, dots++, "Dot", DotSprite, DotColor);
                dot.RectTransform.SizeDelta = new Vector2(DotSize, DotSize);
                dot.RectTransform.AnchoredPosition = at;
            }
        }

        for (var i = lines; i < _lines.Count; i++)
        {
            _lines[i].SceneObject.SetActive(false);
        }

        for (var i = dots; i < _dots.Count; i++)
        {
            _dots[i].SceneObject.SetActive(false);
        }
    }

    private Image Take(List<Image> pool, int index, string name, Sprite? sprite, Color color)
    {
        if (index == pool.Count)
        {
            var rect = RectTransform.Create(name + index, SceneObject);
            var image = rect.SceneObject.AddComponent<Image>();
            image.RaycastTarget = false;
            pool.Add(image);
        }

        var taken = pool[index];
        taken.Sprite = sprite;
        taken.Color = color;
        taken.SceneObject.SetActive(true);

        // Dots go over lines: every dot is moved to the end once the lines are in.
        if (name == "Dot")
        {
            taken.SceneObject.SetAsLastSibling();
        }

        return taken;
    }

    /// <summary>A line image stretched between two points and turned to run from one to the other.</summary>
    private void Place(Image line, Vector2 from, Vector2 to)
    {
        var delta = to - from;
        var rect = line.RectTransform;
        rect.SizeDelta = new Vector2(delta.Length(), LineThickness);
        rect.AnchoredPosition = (from + to) / 2f;
        line.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI);
    }
}
