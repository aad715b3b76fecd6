namespace Platform.Runtime;

/// <summary>Frame time of the world; advanced once per frame by whoever drives the loop.</summary>
public sealed class Clock
{
    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    /// <summary>The frame rate the loop should aim for; read by the backend that paces frames.</summary>
    public int TargetFrameRate { get; set; } = 50;

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = float.IsFinite(unscaledDelta) ? Math.Max(0f, unscaledDelta) : 0f;
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
