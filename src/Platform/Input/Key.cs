namespace Platform.Input;

/// <summary>The keys the game reads: the back key and the few shortcuts it offers.</summary>
public enum Key
{
    Back,
    Skip,
    Enter,
    Backspace,
    Space,
}
