namespace Platform.Input;

/// <summary>What a pointer did: pressed, moved, released, or turned the wheel where it is.</summary>
public enum PointerPhase
{
    Down,
    Move,
    Up,
    Scroll,
}
