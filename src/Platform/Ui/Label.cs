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
    private LayoutKey? _key;
    private TextLayout _layout = TextLayout.Empty;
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

    /// <summary>The lines drawn, in element space (only those that fit when truncating).</summary>
    public IReadOnlyList<LabelLine> Lines
    {
        get
        {
            Refresh();
            return _lines;
        }
    }

    /// <summary>All lines of the text at the current width, drawn or not.</summary>
    public TextLayout TextLayout
    {
        get
        {
            Refresh();
            return _layout;
        }
    }

    public int LineCount => TextLayout.Lines.Count;

    /// <summary>Whether the text does not fit the rectangle: lines left out, or a line wider than the rectangle.</summary>
    public bool IsTruncated
    {
        get
        {
            Refresh();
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

    /// <summary>Runs the layout of the label's canvas and breaks the text again now.</summary>
    public void ForceLayout()
    {
        _widthKey = null;
        LayoutRebuilder.ForceRebuild(RectTransform);
        _key = null;
        Refresh();
    }

    LayoutSizes ILayoutSource.Measure(int axis) =>
        new(0f, axis == 0 ? PreferredWidth : PreferredHeight, -1f);

    private ITextMeasurer Measurer => World.Backend.Text;

    private void Refresh()
    {
        var rect = RectTransform.Rect;
        var key = new LayoutKey(Text, Style, Bold, RichText, WordWrap, Overflow, HorizontalAlignment, VerticalAlignment, rect);
        if (key == _key)
        {
            return;
        }

        _key = key;
        _layout = TextLayouter.Layout(Measurer, Runs, Style, WordWrap ? rect.Width : float.PositiveInfinity);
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

        var placed = new LabelLine[shown];
        for (var i = 0; i < shown; i++)
        {
            var line = lines[i];
            var x = HorizontalAlignment switch
            {
                HorizontalAlignment.Left => rect.X,
                HorizontalAlignment.Center => rect.Center.X - line.Width / 2f,
                _ => rect.XMax - line.Width,
            };
            placed[i] = new LabelLine(line, x, top - i * lineHeight, lineHeight);
        }

        _lines = placed;
    }

    private readonly record struct LayoutKey(
        string Text,
        TextStyle Style,
        bool Bold,
        bool RichText,
        bool WordWrap,
        TextOverflow Overflow,
        HorizontalAlignment Horizontal,
        VerticalAlignment Vertical,
        Rect Rect);
}
