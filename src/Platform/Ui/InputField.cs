using System.Globalization;

namespace Platform.Ui;

/// <summary>
/// A one-line text entry. A pointer down on it gives it the focus; while focused it takes the typed text of each
/// frame (backspace removes the last character, enter submits and gives the focus up). <see cref="TextLabel"/>
/// shows the text and <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, ITextInputTarget
{
    private string _text = "";

    public event Action<string>? Changed;

    public event Action<string>? Submitted;

    public event Action<string>? EndEdit;

    public Label? TextLabel { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters (text elements) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public bool IsFocused => EventSystem.Of(World).Selected == SceneObject;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void Focus() => EventSystem.Of(World).SetSelected(SceneObject);

    public void Unfocus()
    {
        if (IsFocused)
        {
            EventSystem.Of(World).SetSelected(null);
        }
    }

    protected internal override void Start() => Refresh();

    void ITextInputTarget.OnTextInput(string typed, bool backspace, bool submit)
    {
        if (!IsInteractable())
        {
            return;
        }

        var text = _text;
        if (backspace && text.Length > 0)
        {
            var elements = StringInfo.ParseCombiningCharacters(text);
            text = text[..elements[^1]];
        }

        text += typed.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        SetText(text, notify: true);
        if (submit)
        {
            Submitted?.Invoke(_text);
            Unfocus();
        }
    }

    void ITextInputTarget.OnFocusLost() => EndEdit?.Invoke(_text);

    private void SetText(string? value, bool notify)
    {
        var text = Limit(value ?? "");
        if (text == _text)
        {
            Refresh();
            return;
        }

        _text = text;
        Refresh();
        if (notify)
        {
            Changed?.Invoke(_text);
        }
    }

    private string Limit(string text)
    {
        if (CharacterLimit <= 0)
        {
            return text;
        }

        var info = new StringInfo(text);
        return info.LengthInTextElements <= CharacterLimit ? text : info.SubstringByTextElements(0, CharacterLimit);
    }

    private void Refresh()
    {
        if (TextLabel is not null)
        {
            // What the player types is shown as typed, tags included.
            TextLabel.RichText = false;
            TextLabel.Text = _text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}
