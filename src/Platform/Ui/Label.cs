using Platform.Graphics;
using Platform.Text;

namespace Platform.Ui;

/// <summary>
/// A text label. Rich-text tags (<see cref="Text.RichText"/>) are read when <see cref="RichText"/> is on. Lines
/// are broken and measured through the backend's <see cref="ITextMeasurer"/>, when read after a change or when
/// <see cref="ForceLayout"/> asks for it at once. <see cref="RightToLeft"/> means the text is already in visual
/// order.
/// </summary>
public sealed class Label : Graphic, ILayoutSource
{
    private const float Tolerance = 0.01f;
    private LabelLayoutCache.Key? _textKey;
    private Placement? _placement;
    private TextLayout _layout = TextLayout.Empty;
    private LabelLayoutCache.Slot? _slot;
    private IReadOnlyList<LabelLine> _lines = [];
    private bool _truncated;
    private (string, TextStyle, bool, bool)? _widthKey;
    private float _preferredWidth;

    public string Text { get; set => LayoutInvalidation.Set(ref field, value, this); } = "";

    public string? FontName { get; set => LayoutInvalidation.Set(ref field, value, this); }

    public float FontSize { get; set => LayoutInvalidation.Set(ref field, value, this); } = 32f;

    public bool Bold { get; set => LayoutInvalidation.Set(ref field, value, this); }

    /// <summary>In hundredths of the font size.</summary>
    public float CharacterSpacing { get; set => LayoutInvalidation.Set(ref field, value, this); }

    /// <summary>In hundredths of the font size.</summary>
    public float LineSpacing { get; set => LayoutInvalidation.Set(ref field, value, this); }

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Left;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Top;

    public bool WordWrap { get; set => LayoutInvalidation.Set(ref field, value, this); } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    public bool RightToLeft { get; set => LayoutInvalidation.Set(ref field, value, this); }

    public bool RichText { get; set => LayoutInvalidation.Set(ref field, value, this); } = true;

    public TextStyle Style => new(FontName, FontSize, CharacterSpacing, LineSpacing, RightToLeft);

    /// <summary>
    /// Layouts shared with the other labels of a list that show the same texts in turn, so a text shown again is
    /// not broken into lines again; none by default.
    /// </summary>
    public LabelLayoutCache? LayoutCache
    {
        get;
        set
        {
            if (ReferenceEquals(field, value))
            {
                return;
            }

            field = value;
            _textKey = null;
            _placement = null;
        }
    }

    /// <summary>The text cut into runs of one look.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            IReadOnlyList<TextRun> runs = RichText
                ? Platform.Text.RichText.Parse(Text)
                : string.IsNullOrEmpty(Text) ? [] : [new TextRun(Text)];
            return Bold ? runs.Select(r => r with { Bold = true }).ToArray() : runs;
        }
    }

    /// <summary>
    /// The lines drawn, in element space: those that reach into the rectangle (only those that fit whole when
    /// truncating). What lies outside the rectangle is never drawn.
    /// </summary>
    public IReadOnlyList<LabelLine> Lines
    {
        get
        {
            Place();
            return _lines;
        }
    }

    /// <summary>All lines of the text at the current width, drawn or not.</summary>
    public TextLayout TextLayout
    {
        get
        {
            Lay(fresh: false);
            return _layout;
        }
    }

    public int LineCount => TextLayout.Lines.Count;

    /// <summary>Whether the text does not fit the rectangle: lines left out, or a line wider than the rectangle.</summary>
    public bool IsTruncated
    {
        get
        {
            Place();
            return _truncated;
        }
    }

    /// <summary>Width of the text on lines broken only at "\n".</summary>
    public float PreferredWidth
    {
        get
        {
            // The layout pass asks every frame; the text is laid out again only when it or its look changed.
            var key = (Text, Style, Bold, RichText);
            if (key != _widthKey)
            {
                _widthKey = key;
                _preferredWidth = TextLayouter.Layout(Measurer, Runs, Style, float.PositiveInfinity).Width;
            }

            return _preferredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight => TextLayout.Height;

    /// <summary>
    /// Runs the layout of the label's canvas and breaks the text again now; with a <see cref="LayoutCache"/>, a
    /// text it holds is taken from it.
    /// </summary>
    public void ForceLayout()
    {
        _widthKey = null;
        LayoutRebuilder.ForceRebuild(RectTransform);
        Lay(fresh: LayoutCache is null);
        Place();
    }

    LayoutSizes ILayoutSource.Measure(int axis) =>
        new(0f, axis == 0 ? PreferredWidth : PreferredHeight, -1f);

    private ITextMeasurer Measurer => World.Backend.Text;

    /// <summary>Breaks the text into lines when it, its look or its width changed (always when fresh).</summary>
    private void Lay(bool fresh)
    {
        var key = new LabelLayoutCache.Key(Text, Style, Bold, RichText, WordWrap ? RectTransform.Rect.Width : float.PositiveInfinity);
        if (!fresh && key == _textKey)
        {
            return;
        }

        _textKey = key;
        _placement = null;
        var cache = LayoutCache;
        _slot = fresh ? null : cache?.Find(key);
        if (_slot is null)
        {
            var layout = TextLayouter.Layout(Measurer, Runs, Style, key.WrapWidth);
            _slot = cache?.Keep(key, layout);
            _layout = layout;
        }
        else
        {
            _layout = _slot.Layout;
        }
    }

    /// <summary>Places the lines in the rectangle when the layout, the alignment or the rectangle changed.</summary>
    private void Place()
    {
        Lay(fresh: false);
        var rect = RectTransform.Rect;
        var placement = new Placement(_layout, Overflow, HorizontalAlignment, VerticalAlignment, rect);
        if (placement == _placement)
        {
            return;
        }

        _placement = placement;
        if (_slot is { } cached && cached.Placement == placement)
        {
            _lines = cached.Lines;
            _truncated = cached.Truncated;
            return;
        }

        var lines = _layout.Lines;
        var lineHeight = _layout.LineHeight;
        var shown = lines.Count;
        if (Overflow == TextOverflow.Truncate && lineHeight > 0f)
        {
            shown = Math.Min(lines.Count, (int)MathF.Floor((rect.Height + Tolerance) / lineHeight));
        }

        _truncated = shown < lines.Count;
        // A loop, not a lambda: a closure over the rectangle would be allocated on every call, changed or not.
        for (var i = 0; i < lines.Count && !_truncated; i++)
        {
            _truncated = lines[i].Width > rect.Width + Tolerance;
        }

        var blockHeight = shown * lineHeight;
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Middle => rect.Center.Y + blockHeight / 2f,
            _ => rect.Y + blockHeight,
        };

        // Only the lines that reach into the rectangle are placed: what lies outside it is never drawn, so a text of
        // thousands of lines costs what shows of it.
        var (first, last) = (0, shown);
        if (lineHeight > 0f && shown > 0)
        {
            first = Math.Clamp((int)MathF.Floor((top - rect.YMax) / lineHeight), 0, shown);
            last = Math.Clamp((int)MathF.Ceiling((top - rect.Y - Tolerance) / lineHeight), first, shown);
        }

        _truncated |= last - first < lines.Count;

        var placed = new LabelLine[last - first];
        for (var i = first; i < last; i++)
        {
            var line = lines[i];
            var x = HorizontalAlignment switch
            {
                HorizontalAlignment.Left => rect.X,
                HorizontalAlignment.Center => rect.Center.X - line.Width / 2f,
                _ => rect.XMax - line.Width,
            };
            placed[i - first] = new LabelLine(line, x, top - i * lineHeight, lineHeight);
        }

        _lines = placed;
        if (_slot is { } slot)
        {
            slot.Placement = placement;
            slot.Lines = placed;
            slot.Truncated = _truncated;
        }
    }

    /// <summary>What placing a layout's lines depends on.</summary>
    internal readonly record struct Placement(
        TextLayout Layout,
        TextOverflow Overflow,
        HorizontalAlignment Horizontal,
        VerticalAlignment Vertical,
        Rect Rect);
}
