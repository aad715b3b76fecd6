/*
 * Reads one voice line row and settles, once and in the constructor, whether its condition holds.
 * The number in condition_type picks the path: 0 holds at once, 1 parses an ability comparison and
 * tests it against the user store, and other values parse a date and compare it with today. The
 * outcome lands in isSatisfied and is not worked out again here, so a record reflects the
 * abilities and the day it was built with.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>One profile voice line of a character and whether its condition holds.</summary>
public sealed class ProfileLineData
{
    private readonly JsonNode? dataJSON;

    public string speaker = "";
    public string ability_id = "";
    public string line_id = "";
    public string motion_id = "";
    public string motion_name = "";
    public int condition_type;
    public string line_condition = "";
    public AbilityCondition abilityCondition;
    public AbilityData? connectedAbility;
    public bool isSatisfied;
    public string soundName = "";
    public DateTime conditionDate;
    public int conditionYear;
    public int conditionMonth;
    public int conditionDay;

    public ProfileLineData()
    {
    }

    /// <summary>Reads the row and decides its condition once; a calendar condition is judged against today.</summary>
    public ProfileLineData(JsonNode? __node, DateTime? __today = null)
    {
        dataJSON = __node;
        if (__node is null)
        {
            // Without a row the defaults stay, so isSatisfied is false.
            return;
        }

        speaker = SystemManager.GetJsonNodeString(__node, "speaker");
        ability_id = SystemManager.GetJsonNodeString(__node, "ability_id");
        line_id = SystemManager.GetJsonNodeString(__node, "line_id");
        motion_id = SystemManager.GetJsonNodeString(__node, "motion_id");
        motion_name = SystemManager.GetJsonNodeString(__node, "motion_name");
        condition_type = SystemManager.GetJsonNodeInt(__node, "condition_type");
        line_condition = SystemManager.GetJsonNodeString(__node, "line_condition");
        soundName = SystemManager.GetJsonNodeString(__node, "sound_name");

        // Must follow the reads above, because both checks work on speaker and line_condition.
        isSatisfied = condition_type switch
        {
            0 => true,
            1 => CheckAbilityCondition(),
            _ => CheckDateCondition(__today ?? Today()),
        };
    }

    /// <summary>The row the record was read from.</summary>
    internal JsonNode? DataJson => dataJSON;

    private bool CheckAbilityCondition()
    {
        line_condition = line_condition.Replace("@" + speaker + "_", "", StringComparison.Ordinal);
        var oper = FindOperator(line_condition);
        if (oper.Length == 0)
        {
            return false;
        }

        // The first occurrence splits the text: "kind>=30" gives key "kind" and value text "30".
        var at = line_condition.IndexOf(oper, StringComparison.Ordinal);
        var key = line_condition[..at];
        var valueText = line_condition[(at + oper.Length)..];
        // Text that is no whole number, or one beyond the int range, fails the condition and
        // leaves abilityCondition at its default.
        if (!int.TryParse(valueText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        abilityCondition = new AbilityCondition(speaker, key, oper, value);

        // The line compares the ability it names; only a line naming none falls back to the first one.
        var user = UserManager.main;
        // With no user store or no matching ability this is null, and the condition does not hold.
        connectedAbility = key.Length == 0 ? user?.GetDefaultAbilityData(speaker) : user?.GetAbilityData(speaker, key);
        return connectedAbility is not null && abilityCondition.IsSatisfiedBy(connectedAbility.currentValue);
    }

    private static string FindOperator(string text)
    {
        // The two-character operators are tested first, since ">=" also contains ">" and would
        // otherwise be cut as ">" with "=30" left as the value.
        if (text.Contains(">=", StringComparison.Ordinal))
        {
            return ">=";
        }

        if (text.Contains("<=", StringComparison.Ordinal))
        {
            return "<=";
        }

        // An "=" outside those two pairs yields no operator, so "kind=30" is not satisfied.
        if (text.Contains('='))
        {
            return "";
        }

        if (text.Contains('>'))
        {
            return ">";
        }

        return text.Contains('<') ? "<" : "";
    }

    private bool CheckDateCondition(DateTime today)
    {
        if (line_condition.Length == 0)
        {
            return false;
        }

        // Year, month and day in that order; parts after the third are ignored.
        var parts = line_condition.Split('-');
        if (parts.Length < 3)
        {
            return false;
        }

        // The parsed numbers stay in the fields even when the check below rejects them;
        // conditionDate is then left at its default.
        conditionYear = ParseOrZero(parts[0]);
        conditionMonth = ParseOrZero(parts[1]);
        conditionDay = ParseOrZero(parts[2]);
        // DaysInMonth throws for a year or month out of range, so those tests must come first. Day
        // 29 of month 2 in 2023 fails here, as that month has 28 days.
        if (conditionYear is < 1 or > 9999 || conditionMonth is < 1 or > 12 || conditionDay < 1
            || conditionDay > DateTime.DaysInMonth(conditionYear, conditionMonth))
        {
            return false;
        }

        conditionDate = new DateTime(conditionYear, conditionMonth, conditionDay, 0, 0, 0, DateTimeKind.Unspecified);
        // The year is not compared, so the condition holds again on the same day of later years.
        return today.Month == conditionMonth && today.Day == conditionDay;
    }

    /// <summary>
    /// Unreadable or overflowing text becomes 0, which the range check then rejects.
    /// </summary>
    private static int ParseOrZero(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>
    /// The world's clock wins when a world exists, so the date follows the same clock as the rest
    /// of the client.
    /// </summary>
    private static DateTime Today() =>
        (World.HasCurrent ? World.Current.WallClock : TimeProvider.System).GetLocalNow().DateTime;
}
