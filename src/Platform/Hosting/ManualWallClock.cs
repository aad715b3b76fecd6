namespace Platform.Hosting;

/// <summary>A wall clock that moves only when told, for tests of dates, days and expiries.</summary>
public sealed class ManualWallClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
