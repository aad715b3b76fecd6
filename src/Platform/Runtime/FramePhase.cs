namespace Platform.Runtime;

/// <summary>Points of the frame at which world systems (input, tweens, layout) run.</summary>
public enum FramePhase
{
    /// <summary>After completions and scene loads, before component starts and updates: input dispatch.</summary>
    Early,

    /// <summary>After component updates and routines: tweens.</summary>
    Update,

    /// <summary>After late updates: layout and whatever prepares drawing.</summary>
    Late,
}
