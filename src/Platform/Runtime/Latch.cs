namespace Platform.Runtime;

/// <summary>
/// A wait that other code opens and shuts. A routine that yields it shut goes on in the first frame that finds it
/// open; one that yields it open goes on at once, without waiting a frame. Nothing is allocated when it is yielded.
/// </summary>
public sealed class Latch(bool open = true) : Wait
{
    public bool IsOpen { get; private set; } = open;

    public void Open() => IsOpen = true;

    public void Shut() => IsOpen = false;

    /// <summary>Opens or shuts it.</summary>
    public void Set(bool open) => IsOpen = open;

    internal override bool IsOver(Clock clock, double mark) => IsOpen;
}
