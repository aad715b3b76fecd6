namespace Platform.Runtime;

/// <summary>
/// Named triggers of an object's animation. The scene binds each trigger to what it plays (a tween, a routine);
/// game code only fires triggers by name. A trigger nothing is bound to does nothing.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Action> _triggers = new(StringComparer.Ordinal);

    /// <summary>The trigger fired last, for the scene's own bookkeeping and for tests.</summary>
    public string? LastTrigger { get; private set; }

    public void Bind(string trigger, Action play) => _triggers[trigger] = play;

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (_triggers.TryGetValue(trigger, out var play))
        {
            play();
        }
    }
}
