namespace Platform.Ui;

/// <summary>An element that takes typed text while it has the focus.</summary>
internal interface ITextInputTarget
{
    void OnTextInput(string typed, bool backspace, bool submit);

    void OnFocusGained();

    void OnFocusLost();
}
