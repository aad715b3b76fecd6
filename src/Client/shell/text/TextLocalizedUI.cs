using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>A label bound to a text id: it shows that id's text in the current language whenever it is enabled.</summary>
public sealed class TextLocalizedUI : Component
{
    public string _textID = "";
    public Label? _text;
    public string _localizedText = "";
    public bool isException = true;
    public bool isAlignmentFix = true;
    public string originText = "";
    public HorizontalAlignment originAlign = HorizontalAlignment.Center;

    protected override void Awake()
    {
        if (_text is null)
        {
            return;
        }

        _text = GetComponent<Label>() ?? _text;
        Apply();
    }

    protected override void Start()
    {
        if (_text is not null)
        {
            originAlign = _text.HorizontalAlignment;
        }

        Apply();
    }

    protected override void OnEnable() => Apply();

    /// <summary>Shows the label in the language in use now.</summary>
    internal void Relabel() => Apply();

    private void Apply()
    {
        if (_text is null || SystemManager.main is not { } system)
        {
            return;
        }

        // Before the text table arrives the label keeps the words the scene gave it.
        _localizedText = SystemManager.GetLocalizedText(_textID);
        if (_localizedText.Length > 0)
        {
            _text.FontName = system.getCurrentLangFont(isException) ?? _text.FontName;
            SystemManager.SetText(_text, _localizedText);
        }

        if (system.currentAppLanguageCode != CommonConst.COL_AR)
        {
            _text.RightToLeft = false;
        }
        else if (!isAlignmentFix && _text.HorizontalAlignment == HorizontalAlignment.Left)
        {
            _text.HorizontalAlignment = HorizontalAlignment.Right;
        }
    }
}
