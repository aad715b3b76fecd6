using System.Globalization;

namespace Veltrom;

/// <summary>
/// The timer rewards' day: it starts at the start hour, and each two hours begun since earn one reward, six in all;
/// from the tenth hour until the next start all six are earned.
/// </summary>
public readonly record struct TimerRewardCycle(DateTime Start, int Count, DateTime? Next)
{
    public const int SLOTS = 6;

    public static TimerRewardCycle At(DateTime now, int startHour)
    {
        var start = now.Date.AddHours(now.Hour < startHour ? startHour - 24 : startHour);
        var count = Math.Min(SLOTS, (int)((now - start).TotalHours / 2) + 1);
        return new TimerRewardCycle(start, count, count < SLOTS ? start.AddHours(count * 2) : null);
    }

    /// <summary>Reads the server's "yyyy-MM-dd HH:mm:ss".</summary>
    public static bool TryParse(string text, out DateTime time) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
