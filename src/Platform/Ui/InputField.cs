using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// A one-line text entry. A pointer down on it gives it the focus; while focused it takes the typed text of each
/// frame (backspace removes the last character, enter submits and gives the focus up). <see cref="TextLabel"/>
/// shows the text and <see cref="Placeholder"/> shows while the text is empty. While focused a caret blinks after
/// the text, where typing goes.
/// </summary>
public sealed class InputField : Selectable, ITextInputTarget
{
    /// <summary>Half a blink: the caret shows this long, then hides as long.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private const float CaretWidth = 3f;

    private string _text = "";
    private Routine? _blink;

    public event Action<string>? Changed;

    public event Action<string>? Submitted;

    public event Action<string>? EndEdit;

    public Label? TextLabel { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>The bar that marks where typing goes; when not set, one in the text's colour is made at start.</summary>
    public Image? Caret { get; set; }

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

    protected internal override void Start()
    {
        if (Caret is null && TextLabel is not null)
        {
            var rect = RectTransform.Create("Caret", TextLabel.SceneObject);
            Caret = rect.SceneObject.AddComponent<Image>();
            Caret.Color = TextLabel.Color;
            Caret.RaycastTarget = false;
        }

        Caret?.SceneObject.SetActive(false);
        Refresh();
        if (IsFocused)
        {
            // Focused before it started: the caret it did not have then shows now.
            ((ITextInputTarget)this).OnFocusGained();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        StopBlinking();
    }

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

    void ITextInputTarget.OnFocusGained()
    {
        StopBlinking();
        if (Caret is not null && IsActiveAndEnabled)
        {
            _blink = StartRoutine(Blink());
        }
    }

    void ITextInputTarget.OnFocusLost()
    {
        StopBlinking();
        EndEdit?.Invoke(_text);
    }

    private void StopBlinking()
    {
        StopRoutine(_blink);
        _blink = null;
        if (Component.IsAlive(Caret))
        {
            Caret!.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shown at once on focus and after each change, so the caret is there while the player types.</summary>
    private IEnumerator Blink()
    {
        var half = Wait.SecondsRealtime(CaretBlinkSeconds);
        while (Component.IsAlive(Caret))
        {
            PlaceCaret();
            Caret!.SceneObject.SetActive(true);
            yield return half;
            Caret.SceneObject.SetActive(false);
            yield return half;
        }
    }

    /// <summary>After the last character, on the text's line, by the label's alignment.</summary>
    private void PlaceCaret()
    {
        if (Caret is null || TextLabel is null)
        {
            return;
        }

        var label = TextLabel;
        var width = _text.Length == 0 ? 0f : label.PreferredWidth;
        var box = label.RectTransform.Rect;
        var left = label.HorizontalAlignment switch
        {
            HorizontalAlignment.Center => (box.Width - width) / 2f,
            HorizontalAlignment.Right => box.Width - width,
            _ => 0f,
        };
        var vertical = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => 1f,
            VerticalAlignment.Bottom => 0f,
            _ => 0.5f,
        };
        var rect = Caret.RectTransform;
        rect.AnchorMin = new Vector2(0f, vertical);
        rect.AnchorMax = new Vector2(0f, vertical);
        rect.Pivot = new Vector2(0f, vertical);
        rect.SizeDelta = new Vector2(CaretWidth, label.FontSize * 1.15f);
        rect.AnchoredPosition = new Vector2(Math.Min(left + width + 1f, Math.Max(0f, box.Width - CaretWidth)), 0f);
    }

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
        if (_blink is not null)
        {
            // Typing shows the caret at its new place at once and starts its blink again.
            ((ITextInputTarget)this).OnFocusGained();
        }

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
