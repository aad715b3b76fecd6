using System.Numerics;
using Desktop.Backend.Graphics;
using Platform.Graphics;
using Platform.Ui;

namespace Desktop.Backend.Text;

/// <summary>
/// Keeps each label's glyphs drawn in a place of a shared offscreen page, so a frame draws a label as one quad
/// instead of a quad per glyph (software GL sets up every small triangle on the drawing thread, and pays for
/// every change of texture, hence one page for all). A label is drawn again only when what it shows changes: its
/// lines (text, runs, font, size, spacing, alignment, rectangle), style or colour; position, scale and alpha
/// apply to the quad. Places of labels not drawn for a while are given back.
/// </summary>
public sealed class LabelCache(Painter painter, TextPainter text) : IDisposable
{
    // 16 MB; labels that do not fit are drawn glyph by glyph.
    public const int PageSize = 2048;

    // A place kept this many frames after its label was last drawn survives a label hidden for a moment.
    private const int KeptFrames = 60;

    // Transparent pixels around each picture inside its own place, cleared with it: filtering at a fractional
    // position or scale reads them, never a neighbour's pixels or what a place given back left behind.
    private const int Gap = 1;

    private readonly Dictionary<Graphic, Entry> _entries = [];
    private readonly List<(Entry Entry, UiDrawItem Label)> _stale = [];
    private readonly List<Graphic> _gone = [];
    // Entries given back, taken again by labels that come into view: a scrolled list makes no garbage.
    private readonly Stack<Entry> _spare = [];
    private readonly ShelfPacker _packer = new(PageSize, PageSize);
    private RaylibRenderTexture? _page;
    private int _frame;

    /// <summary>Labels holding a place.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// Draws the labels in <paramref name="items"/> that changed into their places; call before the screen's
    /// drawing starts, so that its drawing is not split around theirs. Gives back places of labels gone.
    /// </summary>
    public void Prepare(IReadOnlyList<UiDrawItem> items)
    {
        _frame++;
        _gone.Clear();
        foreach (var (label, entry) in _entries)
        {
            if (_frame - entry.Frame > KeptFrames || label.IsDestroyed)
            {
                _gone.Add(label);
            }
        }

        foreach (var label in _gone)
        {
            Remove(label, _entries[label]);
        }

        _stale.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == UiDrawKind.Label && item.Canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                Refresh(item);
            }
        }

        if (_stale.Count == 0 || _page is null)
        {
            return;
        }

        painter.Begin(_page, new Rect(0, 0, PageSize, PageSize), null);
        foreach (var (entry, label) in _stale)
        {
            var pixels = entry.Pixels;
            painter.Clear(Color.Clear, entry.Place);
            painter.Viewport(pixels);
            // One pixel of the place per unit of the label's element space.
            painter.SetView(entry.Box);
            text.Draw(painter, label, Matrix4x4.Identity, opaque: true);
        }

        painter.End();
        _stale.Clear();
    }

    /// <summary>Draws the label from its place; false when it has none up to date (draw it directly then).</summary>
    public bool TryDraw(UiDrawItem label)
    {
        if (_page is null || !_entries.TryGetValue(label.Source, out var entry) || !entry.Shows(label))
        {
            return false;
        }

        var box = entry.Box;
        var pixels = entry.Pixels;
        var uv = new Rect(pixels.X / PageSize, 1f - pixels.YMax / PageSize, pixels.Width / PageSize, pixels.Height / PageSize);
        var m = label.Matrix;
        painter.Quad(_page,
            Vector2.Transform(box.Min, m),
            Vector2.Transform(new Vector2(box.XMax, box.Y), m),
            Vector2.Transform(box.Max, m),
            Vector2.Transform(new Vector2(box.X, box.YMax), m),
            uv, Color.White with { A = label.Color.A });
        return true;
    }

    public void Dispose()
    {
        foreach (var (label, entry) in _entries.ToArray())
        {
            Remove(label, entry);
        }

        _page?.Release();
        _page = null;
    }

    private void Refresh(UiDrawItem label)
    {
        _entries.TryGetValue(label.Source, out var entry);
        if (entry is not null && entry.Shows(label))
        {
            entry.Frame = _frame;
            return;
        }

        // Drawn opaque; the label's alpha is applied when its place is drawn.
        var box = text.Bounds(label);
        if (entry is not null && (box is not { } fits || fits.Width + 2 * Gap > entry.Slot.Width || fits.Height + 2 * Gap > entry.Slot.Height))
        {
            Remove(label.Source, entry);
            entry = null;
        }

        if (box is not { } b)
        {
            return;
        }

        if (entry is null)
        {
            if (Allocate((int)b.Width + 2 * Gap, (int)b.Height + 2 * Gap) is not { } slot)
            {
                return;
            }

            entry = _spare.TryPop(out var spare) ? spare : new Entry();
            entry.Slot = slot;
            _entries[label.Source] = entry;
        }

        entry.Remember(label, b, _frame);
        _page ??= RaylibGraphicsDevice.CreateColorTarget(PageSize, PageSize, "labels");
        _stale.Add((entry, label));
    }

    /// <summary>A free place, making room from labels not drawn this frame when the page is full.</summary>
    private ShelfPacker.Slot? Allocate(int width, int height)
    {
        if (_packer.Allocate(width, height) is { } slot)
        {
            return slot;
        }

        foreach (var (label, entry) in _entries.Where(e => e.Value.Frame < _frame).OrderBy(e => e.Value.Frame).ToArray())
        {
            Remove(label, entry);
            if (_packer.Allocate(width, height) is { } freed)
            {
                return freed;
            }
        }

        return null;
    }

    private void Remove(Graphic label, Entry entry)
    {
        _entries.Remove(label);
        _packer.Free(entry.Slot);
        entry.Forget();
        _spare.Push(entry);
    }

    private sealed class Entry
    {
        private IReadOnlyList<LabelLine> _lines = [];
        private Platform.Text.TextStyle _style;
        private Color _color;

        public ShelfPacker.Slot Slot { get; set; }

        /// <summary>What of the label the place shows, in its element space.</summary>
        public Rect Box { get; private set; }

        /// <summary>The part of the page the box is drawn to, in pixels from its bottom-left corner.</summary>
        public Rect Pixels => new(Slot.X + Gap, Slot.Y + Gap, Box.Width, Box.Height);

        /// <summary>The whole place, border included: what is cleared before the label is drawn into it.</summary>
        public Rect Place => new(Slot.X, Slot.Y, Slot.Width, Slot.Height);

        public int Frame { get; set; }

        /// <summary>Lets go of the last label's lines, so a spare entry keeps no text alive.</summary>
        public void Forget() => _lines = [];

        public void Remember(UiDrawItem label, Rect box, int frame)
        {
            _lines = label.Lines;
            _style = label.Style;
            _color = label.Color with { A = 1f };
            Box = box;
            Frame = frame;
        }

        /// <summary>Whether the place shows what the label would draw now.</summary>
        public bool Shows(UiDrawItem label)
        {
            if (label.Style != _style || label.Color with { A = 1f } != _color)
            {
                return false;
            }

            // A label keeps its lines until its layout changes; lines built anew may still be the same.
            return ReferenceEquals(label.Lines, _lines) || SameLines(label.Lines, _lines);
        }

        private static bool SameLines(IReadOnlyList<LabelLine> a, IReadOnlyList<LabelLine> b)
        {
            if (a.Count != b.Count)
            {
                return false;
            }

            for (var i = 0; i < a.Count; i++)
            {
                var (x, y) = (a[i], b[i]);
                if (x.X != y.X || x.Top != y.Top || x.Height != y.Height || !SameRuns(x.Line.Runs, y.Line.Runs))
                {
                    return false;
                }
            }

            return true;
        }

        // Indexed rather than through an enumerator: called for every label a recycled list shows anew.
        private static bool SameRuns(IReadOnlyList<Platform.Text.TextLineRun> a, IReadOnlyList<Platform.Text.TextLineRun> b)
        {
            if (a.Count != b.Count)
            {
                return false;
            }

            for (var i = 0; i < a.Count; i++)
            {
                if (a[i] != b[i])
                {
                    return false;
                }
            }

            return true;
        }
    }
}
