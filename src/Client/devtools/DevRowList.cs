using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The developer row list of a test build: every row of the page in a scrolling list whose few row controls are
/// reused as it scrolls, opened at the row on screen, which is marked. A tap on a row jumps the play to it.
/// </summary>
public sealed class DevRowList : Component
{
    public List<DevRowCtrl> listRow = [];
    public ScrollRect? scrollRect;
    public RectTransform? content;
    public float rowHeight = 64f;
    public Color colorRow = Color.White.WithAlpha(0.06f);
    public Color colorCurrentRow = Color.White.WithAlpha(0.28f);

    /// <summary>Shown while the page has no rows (the play has not started yet).</summary>
    public SceneObject? emptyNotice;

    private readonly List<int> _shownIndex = [];
    private IReadOnlyList<ScriptRow> _rows = [];
    private int _currentIndex = -1;

    public void Open()
    {
        var page = GameManager.main?.currentPage;
        _rows = page?.ListRows ?? [];
        _currentIndex = page is null ? -1 : page.playRow - 1;
        SceneObject.SetActive(true);
        emptyNotice?.SetActive(_rows.Count == 0);
        if (content is null)
        {
            return;
        }

        content.SizeDelta = new Vector2(content.SizeDelta.X, _rows.Count * rowHeight);
        var view = scrollRect?.Viewport ?? (scrollRect is null ? null : RectTransform.Of(scrollRect.SceneObject));
        var viewHeight = view?.Rect.Height ?? 0f;
        var top = Math.Clamp(_currentIndex * rowHeight - viewHeight / 2f, 0f, MathF.Max(0f, _rows.Count * rowHeight - viewHeight));
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, top);
        _shownIndex.Clear();
        ShowVisibleRows();
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>Gives the row controls the rows that cross the window; a control keeps its row while it stays in view.</summary>
    public void ShowVisibleRows()
    {
        if (content is null)
        {
            return;
        }

        while (_shownIndex.Count < listRow.Count)
        {
            _shownIndex.Add(-1);
        }

        var first = Math.Max(0, (int)(MathF.Max(0f, content.AnchoredPosition.Y) / rowHeight));
        for (var k = 0; k < listRow.Count; k++)
        {
            // Control k always shows a row whose index leaves k over the pool's size, so scrolling by one row moves one control.
            var index = first + ((k - first) % listRow.Count + listRow.Count) % listRow.Count;
            var control = listRow[k];
            if (index >= _rows.Count)
            {
                control.SceneObject.SetActive(false);
                _shownIndex[k] = -1;
                continue;
            }

            if (_shownIndex[k] != index)
            {
                _shownIndex[k] = index;
                control.InitDevRow(_rows[index]);
                var rect = RectTransform.Of(control.SceneObject);
                rect.AnchoredPosition = new Vector2(0f, -index * rowHeight);
                if (control.GetComponent<Image>() is { } back)
                {
                    back.Color = index == _currentIndex ? colorCurrentRow : colorRow;
                }
            }
        }
    }
}
