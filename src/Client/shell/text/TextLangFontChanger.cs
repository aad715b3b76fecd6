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

    /// <summary>Gives the label its language's font now, for text measured before the label first shows.</summary>
    internal void ApplyFont()
    {
        // A label that has not shown yet has not woken either, so the label is looked up here too.
        if ((_text ?? GetComponent<Label>()) is { } text && SystemManager.main is { } system)
        {
            text.FontName = system.getCurrentLangFont(isException) ?? text.FontName;
        }
    }

    /// <summary>Shows the label in the language in use now.</summary>
    internal void Relabel() => Apply();

    private void Apply()
    {
        if (_text is null || SystemManager.main is null)
        {
            return;
        }

        ApplyFont();
        SystemManager.SetText(_text, _text.RightToLeft && originText.Length > 0 ? originText : _text.Text);
    }
}
