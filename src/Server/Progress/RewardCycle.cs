using System.Globalization;

namespace Server.Progress;

/// <summary>
/// The day's reward cycle on the server's own clock: it starts at the start hour (local time), and a timer slot is
/// earned on each two hours begun since, six in all; from the tenth hour until the next start all six are earned.
/// </summary>
public readonly record struct RewardCycle(DateTime Start, DateTime Now)
{
    public const int TimerSlots = 6;

    public static RewardCycle At(TimeProvider clock, int startHour)
    {
        var now = TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone).DateTime;
        var start = now.Date.AddHours(startHour);
        if (now.Hour < startHour)
        {
            start = start.AddDays(-1);
        }

        return new RewardCycle(start, now);
    }

    /// <summary>The timer slots earned so far in the cycle (1 to 6).</summary>
    public int EarnedSlots => Math.Min(TimerSlots, (int)((Now - Start).TotalHours / 2) + 1);

    /// <summary>The key claims of this cycle are stored under: the date it started on.</summary>
    public DateOnly Key => DateOnly.FromDateTime(Start);

    /// <summary>The server's time as the client reads it.</summary>
    public string NowText => Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
