namespace Veltrom;

/// <summary>Device keys of the shell and the tick count of the Unix epoch.</summary>
public static class SystemConst
{
    /// <summary>100-nanosecond ticks from the year 1 to 1970-01-01; turns server milliseconds into clock ticks.</summary>
    public const long timerTick = 621355968000000000;

    // Device keys of the local save library
    public const string KEY_LOCAL_VER = "localVer";
    public const string KEY_LOCAL_DATA = "localData";
    public const string KEY_LANG = "currentLang";
    public const string KEY_NETWORK_DOWNLOAD = "accessData";
    public const string KEY_PLATFORM_LOADING = "platformLoading";

    public const string IMAGE_KEY = "image_key";
    public const string IMAGE_URL = "image_url";
    public const string RATE_PLAY_COUNT = "ratePlayCount";
}
