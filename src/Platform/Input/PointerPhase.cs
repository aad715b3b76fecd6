namespace Platform.Input;

/// <summary>What a pointer did: pressed, moved while pressed, released.</summary>
public enum PointerPhase
{
    Down,
    Move,
    Up,
}
