namespace Platform.Ui;

/// <summary>What a selectable shows: not interactable wins over a press, a press over the pointer being over it.</summary>
public enum SelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
