using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The application's main singleton: language, screen, server addresses, master settings and device preferences.
/// It starts the application, asks the central service where the game server is, and connects to it.
/// </summary>
public sealed partial class SystemManager : Component
{
    public static SystemManager? main { get => ClientContext.Current.SystemManager.main; set => ClientContext.Current.SystemManager.main = value; }

    /// <summary>Screen width divided by screen height, measured once at start.</summary>
    public static float screenRatio { get => ClientContext.Current.SystemManager.screenRatio; set => ClientContext.Current.SystemManager.screenRatio = value; }

    public string packageProjectID = "";
    public bool hasKestraIdentifier;
    public string currentAppStatus = "";
    public string currentServerURL = "";
    public string currentInstallURL = "";
    public bool isTestVersion;
    public string PlayerExternalIds = "";
    public string currentAppLanguageCode = CommonConst.COL_KO;
    public Rect safeArea;
    public bool hasSafeArea;
    public JsonNode? baseCurrencyData;
    public bool isServerInfoReceived;
    public int localVer;
    public bool useProjectNotify;
    public bool allowMissingResource = true;
    public string coinShopURL = "";
    public string surveyUrl = "";
    public string privacyURL = "";
    public string termsOfUseURL = "";
    public string contentsURL = "";
    public string copyrightURL = "";
    public JsonNode? noticeData;
    public Sprite? spriteCoin;
    public Sprite? spriteStar;
    public Sprite? spriteInappOriginIcon;
    public Sprite? spriteAllPassIcon;

    /// <summary>The seven languages the client is translated into.</summary>
    internal static readonly string[] SupportedLanguages = ["KO", "EN", "JA", "AR", "ES", "MS", "RU"];

    /// <summary>
    /// A saved language wins when it is one we have; otherwise the device language gives Japanese, Korean or English.
    /// </summary>
    internal static string ChooseLanguage(string? saved, CultureInfo device)
    {
        if (saved is not null && Array.IndexOf(SupportedLanguages, saved.ToUpperInvariant()) >= 0)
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
}
