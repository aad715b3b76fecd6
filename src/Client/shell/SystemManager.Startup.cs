using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

// Start of the application, the central status, the master settings and the reconnect after a change.
public sealed partial class SystemManager
{
    /// <summary>What the executable told the client; set before the component is added.</summary>
    public ClientConfiguration? configuration;

    /// <summary>The device's saved values, preferences and cached files.</summary>
    public DeviceStore? store;

    /// <summary>0 or 1, from the device's memory.</summary>
    public int qualityLevel;

    /// <summary>Set once start-up has reached an answer after which the client must not go on.</summary>
    public bool isStartupHalted;

    /// <summary>Set when the central service answered with an error that a Retry may get past.</summary>
    public bool isCentralFailed;

    public string applicationIdentifier => configuration?.ApplicationIdentifier ?? "";

    public string deviceUniqueIdentifier { get; private set; } = "";

    /// <summary>Raised when a popup asks the application to quit; the executable closes its window.</summary>
    public static event Action? QuitRequested;

    protected override void Awake()
    {
        if (IsAlive(main) && main != this)
        {
            SceneObject.Destroy();
            return;
        }

        World.Clock.TargetFrameRate = 50;
        var display = World.Display;
        safeArea = display.SafeArea;
        hasSafeArea = safeArea.Y != 0;
        screenRatio = (float)display.Width / display.Height;

        var saved = store?.LoadString(SystemConst.KEY_LANG);
        var language = ChooseLanguage(saved, configuration?.DeviceCulture ?? CultureInfo.CurrentUICulture);
        if (saved != language)
        {
            store?.Save(SystemConst.KEY_LANG, language);
        }

        currentAppLanguageCode = language;
        deviceUniqueIdentifier = DeviceIdentifier();
        main = this;
        SceneObject.MarkSurvivesSceneLoads();
        SetMainFont();
    }

    protected override void Start()
    {
        qualityLevel = (configuration?.SystemMemoryMegabytes ?? 0) > 4199 ? 1 : 0;
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Starts the game services and the text table; called when the title view starts.</summary>
    public void StartApplication()
    {
        if (NetworkLoader.main is { } loader)
        {
            // Requests sent before the central answer reach the central host.
            loader._url = configuration?.CentralAddress ?? "";
        }

        RequestApplicationTextInfo();
        InitializeGameServices();
    }

    public void InitCentralControlSystem()
    {
        if (CentralControl.main is not { } central)
        {
            return;
        }

        isCentralFailed = false;
        central.originURL = (configuration?.CentralAddress ?? "") + CommonConst.CLIENT_URL;
        var request = new CentralRequest.CentralConfiguration
        {
            packageID = central.packageID,
            clientVersion = configuration?.ApplicationVersion ?? "",
        };
        central.Initialize(request, OnCentralInitialize);
    }

    public void OnCentralInitialize(CentralResponse.CentralApplication? app, CentralError? error)
    {
        if (error is null && app is not null)
        {
            currentAppStatus = app.clientStatus;
            currentServerURL = app.serverURL;
            currentInstallURL = app.installURL;
            isTestVersion = app.clientStatus is CentralClientStatus.IN_TEST or CentralClientStatus.IN_REVIEW;
            if (app.clientStatus == CentralClientStatus.REQUIRE_UPDATE)
            {
                isStartupHalted = true;
                ShowOneButtonMessagePopupWithCallback(GetLocalizedText("3"), () => CentralControl.main?.OpenInstallURL());
                return;
            }

            if (!IsWebAddress(app.serverURL))
            {
                // The game-server address becomes the base of every request, so only a web address is taken.
                isCentralFailed = true;
                NetworkLoader.main?.ReportRequestError(app.serverURL, "Central server address is not a web address");
                return;
            }

            if (NetworkLoader.main is { } loader)
            {
                loader._url = app.serverURL;
            }

            return;
        }

        if (error?.resultCode is CentralErrorCode.INVALID_CLIENT or CentralErrorCode.INVALID_VERSION)
        {
            isStartupHalted = true;
            ShowOneButtonMessagePopupWithCallback(error.message, ExitApplication);
            return;
        }

        isCentralFailed = true;
    }

    /// <summary>Fetches the master settings, then logs in once they (and a current text table) are in place.</summary>
    public void ConnectServer()
    {
        if (UserManager.main is { } user)
        {
            user.completeReadUserData = false;
        }

        StartRoutine(RoutineConnectServer());
    }

    private IEnumerator RoutineConnectServer()
    {
        RequestGameServerInfo();
        yield return Wait.Until(() => isServerInfoReceived);
        UserManager.main?.ConnectGameServer();
    }

    public void RequestGameServerInfo()
    {
        isServerInfoReceived = false;
        var body = GetEmptyJSON();
        body[CommonConst.FUNC] = "getServerMasterInfo";
        NetworkLoader.main?.SendPost(OnRequestGameServerInfo, body, false, true);
    }

    public void OnRequestGameServerInfo(NetRequest request, NetResponse? response)
    {
        if (!NetworkLoader.CheckResponseValidation(request, response) || response is null)
        {
            return;
        }

        var reply = ParseJson(response.DataAsText);
        var master = GetJsonNode(reply, "master");
        // A reply without a version reads 0 (and is reported), which asks for the table again.
        var serverLocalVer = GetJsonNodeInt(master, "local_ver");

        AdManager.main?.SetServerAdInfo(GetJsonNode(reply, "ad"));

        baseCurrencyData = GetJsonNode(reply, "baseCurrency");
        foreach (var currency in new[] { LobbyConst.COIN, LobbyConst.GEM })
        {
            if (GetJsonNode(baseCurrencyData, currency) is { } node)
            {
                RequestDownloadImage(GetJsonNodeString(node, CommonConst.COL_IMAGE_URL),
                    GetJsonNodeString(node, CommonConst.COL_IMAGE_KEY), null);
            }
        }

        allowMissingResource = GetJsonNodeBool(master, "allow_missing_resource");
        coinShopURL = GetJsonNodeString(master, "coinshop_url");
        surveyUrl = GetJsonNodeString(master, "survey_url");
        privacyURL = GetJsonNodeString(master, "privacy_url");
        termsOfUseURL = GetJsonNodeString(master, "terms_url");
        contentsURL = GetJsonNodeString(master, "contents_url");
        copyrightURL = GetJsonNodeString(master, "copyright_url");
        useProjectNotify = GetJsonNodeBool(master, "project_notify");

        localVer = GetDeviceLocalVer();
        localizedTextJSON = GetDeviceLocalData() ?? localizedTextJSON;
        if (serverLocalVer == localVer && GetDeviceLocalData() is not null)
        {
            isServerInfoReceived = true;
            return;
        }

        RequestLocalizedText(serverLocalVer);
    }

    public void ChangeLang(string targetLangCode)
    {
        SaveLanguage(targetLangCode);
        ConnectServer();
        StartRoutine(RoutineReconnect(""));
    }

    public void ChangeAccount()
    {
        ConnectServer();
        StartRoutine(RoutineReconnect(GetLocalizedText("6506")));
    }

    private IEnumerator RoutineReconnect(string confirmation)
    {
        yield return null;
        yield return Wait.Until(NetworkLoader.CheckServerWork);
        yield return Wait.Until(() => UserManager.main is { completeReadUserData: true });
        ClearPopupQueue();
        SetMainFont();
        NetworkLoader.main?.RequestPackageProject();
        yield return null;
        yield return Wait.Until(NetworkLoader.CheckServerWork);

        if (confirmation.Length > 0)
        {
            ShowSimpleAlert(confirmation, false);
            yield return Wait.Seconds(3);
        }

        SendSignal(LobbyConst.STREAM_COMMON, "ChangeLang", "");
        ClearPopupQueue();
    }

    public void SaveLanguage(string targetLangCode)
    {
        if (string.IsNullOrEmpty(targetLangCode))
        {
            return;
        }

        currentAppLanguageCode = targetLangCode;
        store?.Save(SystemConst.KEY_LANG, targetLangCode);
    }

    public int GetSoundSetting() => store?.GetInt(GameConst.KEY_SOUND_STEP, 2) ?? 2;

    public void SetSoundSetting(int step) => SetPreference(GameConst.KEY_SOUND_STEP, step);

    public int GetVoiceSetting() => store?.GetInt(GameConst.KEY_VOICE_STEP, 1) ?? 1;

    public void SetVoiceSetting(int step) => SetPreference(GameConst.KEY_VOICE_STEP, step);

    public void OpenTermsURL() => OpenURL(termsOfUseURL);

    public void OpenCopyrightURL() => OpenURL(copyrightURL);

    public void OpenPrivacyURL() => OpenURL(configuration?.PrivacyPageUrl ?? "");

    public void ExitApplication() => QuitRequested?.Invoke();

    private void SetPreference(string key, int step)
    {
        store?.SetInt(key, step);
        store?.SavePreferences();
    }

    internal static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private string DeviceIdentifier()
    {
        // A device keeps one identifier for its whole life, made on the first start.
        const string key = "deviceUniqueIdentifier";
        if (store?.LoadString(key) is { Length: > 0 } known)
        {
            return known;
        }

        var made = Guid.NewGuid().ToString("N");
        store?.Save(key, made);
        return made;
    }
}
