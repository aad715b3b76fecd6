namespace Platform.Tweens;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop runs again from the start value.</summary>
    Restart,

    /// <summary>Loops run forward and backward in turn; an even number of loops ends where it began.</summary>
    Yoyo,

    /// <summary>Each loop starts where the previous one ended, so the value keeps moving the same way.</summary>
    Incremental,
}
