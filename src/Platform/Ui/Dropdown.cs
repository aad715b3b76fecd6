/*
 * Keeps a chosen index into a list of strings and mirrors it in an optional caption label. Opening
 * builds two canvases: a full-screen transparent blocker as its own root, and the list as a child
 * of this element, sorted one step above the blocker. An option's button sets the value and then
 * closes; a click that reaches the blocker only closes. Value changes go through one clamping
 * setter, which refreshes the caption before raising the event.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// A choice among text options. <see cref="CaptionLabel"/> shows the chosen option; a click opens the list of
/// options below the element, over everything else, and a click on an option chooses it (a click elsewhere
/// closes the list). <see cref="Changed"/> is raised when <see cref="Value"/> changes, unless set without notify.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private const int ListSortOrder = 30000;
    private readonly List<string> _options = [];
    private int _value;
    private SceneObject? _blocker;

    public event Action<int>? Changed;

    public Label? CaptionLabel { get; set; }

    public float ItemHeight { get; set; } = 60f;

    public float ItemFontSize { get; set; } = 28f;

    public Color ListColor { get; set; } = Color.White;

    public Color ItemTextColor { get; set; } = Color.Black;

    public IReadOnlyList<string> Options => _options;

    /// <summary>The open list, while it shows.</summary>
    public RectTransform? List { get; private set; }

    public bool IsOpen => List is not null;

    public int Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => SetValue(value, notify: false);

    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        // The inner Max keeps the upper bound at 0 for an empty list, since Clamp throws when max
        // is below min. With value 4 and three new options the choice becomes 2, and no event is
        // raised.
        SetValue(Math.Clamp(_value, 0, Math.Max(0, _options.Count - 1)), notify: false);
        // SetValue returns early when the index is unchanged, yet the text at that index may be
        // new.
        RefreshCaption();
    }

    public void Open()
    {
        if (IsOpen || _options.Count == 0)
        {
            return;
        }

        var blockerCanvas = Canvas.Create("DropdownBlocker", ListSortOrder - 1);
        _blocker = blockerCanvas.SceneObject;
        // Transparent graphics still take pointer hits, so this catches clicks outside the list.
        blockerCanvas.SceneObject.AddComponent<Image>().Color = Color.Clear;
        blockerCanvas.SceneObject.AddComponent<PointerEvents>().Click += _ => Close();

        var list = RectTransform.Create("List", SceneObject);
        // Anchored along the element's bottom edge with a top pivot, the list hangs below at the
        // element's width; three options of 60 make it 180 high.
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = new Vector2(1f, 0f);
        list.Pivot = new Vector2(0.5f, 1f);
        list.SizeDelta = new Vector2(0f, ItemHeight * _options.Count);
        list.AnchoredPosition = Vector2.Zero;
        var listCanvas = list.SceneObject.AddComponent<Canvas>();
        // Without this the nested canvas would keep its parent's place in the order, beneath the
        // blocker.
        listCanvas.OverrideSorting = true;
        listCanvas.SortOrder = ListSortOrder;
        list.SceneObject.AddComponent<Image>().Color = ListColor;
        for (var i = 0; i < _options.Count; i++)
        {
            AddItem(list, i);
        }

        List = list;
    }

    /// <summary>
    /// Does nothing when already closed, because both references are nulled after destruction.
    /// </summary>
    public void Close()
    {
        List?.SceneObject.Destroy();
        List = null;
        _blocker?.Destroy();
        _blocker = null;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !IsOpen)
        {
            Open();
        }
    }

    protected internal override void Start() => RefreshCaption();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The blocker is a separate root, so disabling this element would not hide it.
        Close();
    }

    private void AddItem(RectTransform list, int index)
    {
        var item = RectTransform.Create("Item" + index, list.SceneObject);
        item.AnchorMin = new Vector2(0f, 1f);
        item.AnchorMax = Vector2.One;
        item.Pivot = new Vector2(0.5f, 1f);
        item.SizeDelta = new Vector2(0f, ItemHeight);
        // Items stack downwards from the top: index 2 at height 60 sits at -120.
        item.AnchoredPosition = new Vector2(0f, -ItemHeight * index);
        item.SceneObject.AddComponent<Image>().Color = Color.Clear;
        item.SceneObject.AddComponent<Button>().Clicked += () =>
        {
            // Picking the current option raises no event but still closes the list.
            Value = index;
            Close();
        };

        var text = RectTransform.Create("Text", item.SceneObject);
        text.Stretch();
        var label = text.SceneObject.AddComponent<Label>();
        label.Text = _options[index];
        label.FontName = CaptionLabel?.FontName;
        label.FontSize = ItemFontSize;
        label.Color = ItemTextColor;
        label.RaycastTarget = false;
        label.RichText = false;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
    }

    private void SetValue(int value, bool notify)
    {
        // An empty list gives 0 without calling Clamp, whose upper bound would be -1.
        var clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        RefreshCaption();
        if (notify)
        {
            Changed?.Invoke(_value);
        }
    }

    private void RefreshCaption()
    {
        if (CaptionLabel is not null)
        {
            // With no options the value 0 is not below the count, so the caption is blanked.
            CaptionLabel.Text = _value < _options.Count ? _options[_value] : "";
        }
    }
}
