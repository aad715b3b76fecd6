using System.Globalization;

namespace Veltrom;

/// <summary>
/// What the device keeps for the player: the chosen language, the device's identifier and the sound and voice
/// steps. The language and identifier live in the local save, the steps in the preferences.
/// </summary>
public sealed class DeviceSettings
{
    private readonly SystemManager _owner;

    public DeviceSettings(SystemManager owner) => _owner = owner;

    /// <summary>The language to start in: the saved one when we have it, else the device's; saved when it changed.</summary>
    public string StartLanguage(CultureInfo deviceCulture)
    {
        var save = _owner.localSave;
        var saved = save is not null && save.KeyExists(SystemConst.KEY_LANG) ? save.LoadString(SystemConst.KEY_LANG) : null;
        var language = ChooseLanguage(saved, deviceCulture);
        if (saved != language)
        {
            save?.SaveString(SystemConst.KEY_LANG, language);
        }

        return language;
    }

    /// <summary>
    /// A saved language wins when it is one we have; otherwise the device language gives Japanese, Korean or English.
    /// </summary>
    public static string ChooseLanguage(string? saved, CultureInfo device)
    {
        if (saved is not null && Array.IndexOf(SystemManager.SupportedLanguages, saved.ToUpperInvariant()) >= 0)
        {
            return saved.ToUpperInvariant();
        }

        return device.TwoLetterISOLanguageName switch
        {
            "ja" => CommonConst.COL_JA,
            "ko" => CommonConst.COL_KO,
            _ => CommonConst.COL_EN,
        };
    }

    public void SaveLanguage(string targetLangCode)
    {
        if (string.IsNullOrEmpty(targetLangCode))
        {
            return;
        }

        _owner.currentAppLanguageCode = targetLangCode;
        _owner.localSave?.SaveString(SystemConst.KEY_LANG, targetLangCode);
    }

    /// <summary>A device keeps one identifier for its whole life, made on the first start.</summary>
    public string Identifier()
    {
        const string key = "deviceUniqueIdentifier";
        if (_owner.localSave?.LoadString(key) is { Length: > 0 } known)
        {
            return known;
        }

        var made = Guid.NewGuid().ToString("N");
        _owner.localSave?.SaveString(key, made);
        return made;
    }

    public int GetStep(string key, int unset) => _owner.preferences?.GetInt(key, unset) ?? unset;

    public void SetStep(string key, int step)
    {
        _owner.preferences?.SetInt(key, step);
        _owner.preferences?.Save();
    }
}
