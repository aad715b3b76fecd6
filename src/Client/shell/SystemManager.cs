using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The application's main singleton: language, screen, server addresses, master settings and device preferences.
/// It starts the application, asks the central service where the game server is, and connects to it. It is the
/// shell's façade: the work is done by the collaborators it owns, one role each.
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

    internal static string ChooseLanguage(string? saved, CultureInfo device) => DeviceSettings.ChooseLanguage(saved, device);

    private readonly DeviceSettings _device;
    private readonly CentralStatusCheck _central;
    private readonly ServerConnection _connection;
    private readonly TextTableDownload _textTable;
    private readonly GameServicesSignIn _signIn;
    private readonly AccountLinking _links;
    private readonly NoticeBoard _notices;
    private readonly ShopRedirect _shopRedirect;

    public SystemManager()
    {
        _device = new DeviceSettings(this);
        _central = new CentralStatusCheck(this);
        _connection = new ServerConnection(this);
        _textTable = new TextTableDownload(this);
        _signIn = new GameServicesSignIn(this, () => gameServices);
        _links = new AccountLinking(this, () => gameServices);
        _notices = new NoticeBoard(this);
        _shopRedirect = new ShopRedirect(this);
    }
}
