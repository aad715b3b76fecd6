namespace Desktop.Backend.Text;

/// <summary>
/// Hands out rectangles of a page in rows of similar height and takes them back. Free stretches of a row merge,
/// and empty rows at the top are given back, so pictures that come and go do not use the page up.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    // Rows are this many pixels apart in height, so labels of nearly the same size share them.
    private const int RowStep = 8;

    private readonly List<Row> _rows = [];
    private int _top;

    /// <summary>A place of at least the size asked for, or null when the page has no room for it.</summary>
    public Slot? Allocate(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > width || h > height)
        {
            return null;
        }

        var rowHeight = (h + RowStep - 1) / RowStep * RowStep;
        foreach (var row in _rows)
        {
            // A row much taller than asked would waste most of its height.
            if (row.Height >= rowHeight && (row.Height <= rowHeight * 3 / 2 || row.IsEmpty(width))
                && row.Take(w) is { } x)
            {
                return new Slot(row, x, w, h);
            }
        }

        if (_top + rowHeight > height)
        {
            return null;
        }

        var fresh = new Row(_top, rowHeight, width);
        _rows.Add(fresh);
        _top += rowHeight;
        return new Slot(fresh, fresh.Take(w)!.Value, w, h);
    }

    public void Free(Slot slot)
    {
        slot.Row.Give(slot.X, slot.Width);
        while (_rows.Count > 0 && _rows[^1].IsEmpty(width))
        {
            _top -= _rows[^1].Height;
            _rows.RemoveAt(_rows.Count - 1);
        }
    }

    /// <summary>A rectangle handed out: left at <see cref="X"/>, bottom at the row's <see cref="Y"/>.</summary>
    public readonly record struct Slot(Row Row, int X, int Width, int Height)
    {
        public int Y => Row.Y;
    }

    /// <summary>One row of the page and its free stretches, left to right.</summary>
    public sealed class Row(int y, int height, int width)
    {
        private readonly List<(int X, int Width)> _free = [(0, width)];

        public int Y { get; } = y;

        public int Height { get; } = height;

        public bool IsEmpty(int pageWidth) => _free.Count == 1 && _free[0].Width == pageWidth;

        public int? Take(int w)
        {
            for (var i = 0; i < _free.Count; i++)
            {
                var (x, free) = _free[i];
                if (free < w)
                {
                    continue;
                }

                if (free == w)
                {
                    _free.RemoveAt(i);
                }
                else
                {
                    _free[i] = (x + w, free - w);
                }

                return x;
            }

            return null;
        }

        public void Give(int x, int w)
        {
            var i = 0;
            while (i < _free.Count && _free[i].X < x)
            {
                i++;
            }

            _free.Insert(i, (x, w));
            if (i + 1 < _free.Count && _free[i].X + _free[i].Width == _free[i + 1].X)
            {
                _free[i] = (x, _free[i].Width + _free[i + 1].Width);
                _free.RemoveAt(i + 1);
            }

            if (i > 0 && _free[i - 1].X + _free[i - 1].Width == _free[i].X)
            {
                _free[i - 1] = (_free[i - 1].X, _free[i - 1].Width + _free[i].Width);
                _free.RemoveAt(i);
            }
        }
    }
}
