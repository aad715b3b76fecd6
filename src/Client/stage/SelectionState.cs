namespace Veltrom;

/// <summary>Where a choice button is in its life: appearing, waiting, filling under a press, selected, leaving.</summary>
public enum SelectionState
{
    None = 0,
    Idle = 1,
    Appear = 2,
    Fill = 3,
    Unselect = 4,
    Select = 5,
    Out = 6,
}
