/*
 * Reapplies the language font and text to a label at Start and whenever the component is enabled,
 * once SystemManager.main exists. Awake finds the label first; without one, the other methods do
 * nothing.
 */
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>Keeps a label's font in step with the language, and its direction and alignment in step with Arabic.</summary>
public sealed class TextLangFontChanger : Component
{
    public Label? _text;
    public bool isException = true;
    public bool isAlignmentFix = true;
    public string originText = "";
    public HorizontalAlignment originAlign;

    protected override void Awake()
    {
        // A label assigned beforehand is kept; the component search runs only when the field is
        // null.
        _text ??= GetComponent<Label>();
        if (_text is not null)
        {
            originAlign = _text.HorizontalAlignment;
        }
    }

    protected override void Start() => Apply();

    protected override void OnEnable() => Apply();

    public void SetNonArabic()
    {
        if (_text is not null)
        {
            _text.RightToLeft = false;
        }
    }

    public void SetArabicAlignment()
    {
        if (!isAlignmentFix && _text is { HorizontalAlignment: HorizontalAlignment.Left })
        {
            _text.HorizontalAlignment = HorizontalAlignment.Right;
        }
    }

    private void Apply()
    {
        if (_text is null || SystemManager.main is not { } system)
        {
            return;
        }

        _text.FontName = system.getCurrentLangFont(isException) ?? _text.FontName;
        // A right-to-left label with a saved originText is set from that source; otherwise its
        // present text is set again.
        SystemManager.SetText(_text, _text.RightToLeft && originText.Length > 0 ? originText : _text.Text);
    }
}
