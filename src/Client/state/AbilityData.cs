/*
 * Turns one JSON row into an ability record, doing all the work in the constructor. It copies the
 * fields, caps the current value at the maximum, derives the share from the capped value, and then
 * checks the birth date and formats it for the app language. A date that fails the check is
 * reported and leaves the rest of the record usable. Without a row the field defaults stand.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>One affection ability of a character, with the profile facts that travel with it.</summary>
public sealed class AbilityData
{
    /// <summary>
    /// Fixed so that the month name comes out in English whatever culture the machine runs under.
    /// </summary>
    private static readonly CultureInfo EnglishCulture = CultureInfo.GetCultureInfo("en-US");

    private readonly JsonNode? abilityJson;
    private readonly int birth_year;
    private readonly int birth_month;
    private readonly int birth_day;

    public int abilityId;
    public string speaker = "";
    public string abilityName = "";
    public string originAbilityName = "";
    public bool isMain;
    /// <summary>
    /// The 1000 holds only for a record built without a row; a row's max_value replaces it.
    /// </summary>
    public int maxValue = 1000;
    public string iconDesignUrl = "";
    public string iconDesignKey = "";
    public string emoticonDesignUrl = "";
    public string emoticonDesignKey = "";
    public string backgroundUrl = "";
    public string backgroundKey = "";
    public int currentValue;
    public int itemValue;
    /// <summary>
    /// A fraction in steps of one hundredth, not a percentage: a whole percent of 45 is stored as
    /// 0.45.
    /// </summary>
    public float abilityPercent;
    public int profile_height;
    public int profile_age;
    /// <summary>
    /// The row's text as it came, kept even when it cannot be read as a date.
    /// </summary>
    public string profile_birth = "";
    /// <summary>
    /// Stays at the default DateTime when the text is no valid date; the empty profile_birth_mmdd
    /// tells that case apart.
    /// </summary>
    public DateTime profile_birth_date;
    public string profile_birth_mmdd = "";
    public string profile_favorite_id = "";
    public string profile_hate_id = "";
    public string profile_line_id = "";
    public string profile_introduce_id = "";

    public AbilityData()
    {
    }

    public AbilityData(JsonNode? __node)
    {
        abilityJson = __node;
        if (__node is null)
        {
            return;
        }

        abilityId = SystemManager.GetJsonNodeInt(__node, "ability_id");
        speaker = SystemManager.GetJsonNodeString(__node, "speaker");
        // The displayed name is looked up by the row's local_id, while originAbilityName keeps the
        // row's own ability_name untranslated.
        abilityName = SystemManager.GetLocalizedText(SystemManager.GetJsonNodeString(__node, "local_id"));
        originAbilityName = SystemManager.GetJsonNodeString(__node, "ability_name");
        isMain = SystemManager.GetJsonNodeBool(__node, "is_main");
        maxValue = SystemManager.GetJsonNodeInt(__node, "max_value");
        iconDesignUrl = SystemManager.GetJsonNodeString(__node, "icon_design_url");
        iconDesignKey = SystemManager.GetJsonNodeString(__node, "icon_design_key");
        emoticonDesignUrl = SystemManager.GetJsonNodeString(__node, "emoticon_design_url");
        emoticonDesignKey = SystemManager.GetJsonNodeString(__node, "emoticon_design_key");
        backgroundUrl = SystemManager.GetJsonNodeString(__node, "background_url");
        backgroundKey = SystemManager.GetJsonNodeString(__node, "background_key");
        currentValue = SystemManager.GetJsonNodeInt(__node, "current_value");
        itemValue = SystemManager.GetJsonNodeInt(__node, "item_value");

        // A maximum of 0 or less has no meaningful share: no clamp and 0 %.
        if (maxValue > 0 && currentValue >= maxValue)
        {
            // Only the upper end is capped: 1200 of 1000 becomes 1000, while a negative value
            // stays as it is.
            currentValue = maxValue;
        }

        // Must follow the cap, or a value above the maximum would give a share over 1.
        abilityPercent = RecordText.WholePercent(currentValue, maxValue) / 100f;

        profile_height = SystemManager.GetJsonNodeInt(__node, "profile_height");
        profile_age = SystemManager.GetJsonNodeInt(__node, "profile_age");
        profile_birth = SystemManager.GetJsonNodeString(__node, "profile_birth_date");
        // The DateTime constructor throws on an impossible date, so it is reached only after the
        // parts have passed the check.
        if (TryReadBirthDate(profile_birth, out birth_year, out birth_month, out birth_day))
        {
            profile_birth_date = new DateTime(birth_year, birth_month, birth_day, 0, 0, 0, DateTimeKind.Unspecified);
            profile_birth_mmdd = FormatBirthday(birth_month, birth_day, profile_birth_date);
        }
        else
        {
            // One bad date must not cost the whole ability table; the profile then shows no birthday.
            NetworkLoader.main?.ReportRequestError(profile_birth, "profile_birth_date : " + speaker);
        }

        profile_favorite_id = SystemManager.GetJsonNodeString(__node, "profile_favorite_id");
        profile_hate_id = SystemManager.GetJsonNodeString(__node, "profile_hate_id");
        profile_line_id = SystemManager.GetJsonNodeString(__node, "profile_line_id");
        profile_introduce_id = SystemManager.GetJsonNodeString(__node, "profile_introduce_id");
    }

    /// <summary>The row the record was read from.</summary>
    internal JsonNode? AbilityJson => abilityJson;

    /// <summary>
    /// Expects year, month and day joined by hyphens. The out values can be partly filled when the
    /// result is false, as with month 13, so they count only on true.
    /// </summary>
    private static bool TryReadBirthDate(string text, out int year, out int month, out int day)
    {
        // The && chain below may stop before a later TryParse runs, yet each out parameter needs a
        // value on return.
        year = month = day = 0;
        var parts = text.Split('-');
        // The order matters: DaysInMonth throws for a year or month out of range, so both are
        // tested before it. For 2001-02-29 the three numbers parse, but February 2001 has 28 days
        // and the result is false.
        return parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out year)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out month)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out day)
            && year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1
            && day <= DateTime.DaysInMonth(year, month);
    }

    /// <summary>
    /// KO and JA fill a localized template with the month and day numbers. Other codes, and a
    /// missing SystemManager, get the English form, such as "March 5".
    /// </summary>
    private static string FormatBirthday(int month, int day, DateTime date)
    {
        var language = SystemManager.main?.currentAppLanguageCode ?? "";
        if (language is "KO" or "JA")
        {
            return RecordText.Fill(SystemManager.GetLocalizedText("6290"), month, day);
        }

        return date.ToString("MMMM d", EnglishCulture);
    }
}
