using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Runtime;
using Platform.Services;
using Platform.Storage;

namespace Veltrom;

// Start of the application, the central status, the master settings and the reconnect after a change.
public sealed partial class SystemManager
{
    /// <summary>What the executable told the client; set before the component is added.</summary>
    public ClientConfiguration? configuration;

    /// <summary>The device's saved values and cached files (the local save library).</summary>
    public LocalSave? localSave;

    /// <summary>The device preferences.</summary>
    public Preferences? preferences;

    /// <summary>Set once start-up has reached an answer after which the client must not go on.</summary>
    public bool isStartupHalted;

    /// <summary>
    /// True from the start of the application until the title hands over: the requests sent meanwhile are what
    /// start-up needs, so an error answer to one of them offers Retry instead of ending it.
    /// </summary>
    public bool isStartupRunning;

    /// <summary>Set when the anonymous sign-in failed; start-up's Retry runs it again.</summary>
    public bool isSignInFailed;

    /// <summary>Set when the central service answered with an error that a Retry may get past.</summary>
    public bool isCentralFailed;

    /// <summary>What to tell the player about that error ("" when the service gave no text).</summary>
    public string centralFailureText = "";

    private Routine? _connectRoutine;

    public string applicationIdentifier => World.Application.Identifier;

    public string deviceUniqueIdentifier { get; private set; } = "";

    protected override void Awake()
    {
        if (IsAlive(main) && main != this)
        {
            SceneObject.Destroy();
            return;
        }

        World.Clock.TargetFrameRate = 50;
        World.Application.KeepScreenAwake = true;
        var display = World.Display;
        safeArea = display.SafeArea;
        hasSafeArea = safeArea.Y != 0;
        screenRatio = (float)display.Width / display.Height;

        var saved = localSave is { } save && save.KeyExists(SystemConst.KEY_LANG) ? save.LoadString(SystemConst.KEY_LANG) : null;
        var language = ChooseLanguage(saved, World.Application.DeviceCulture);
        if (saved != language)
        {
            localSave?.SaveString(SystemConst.KEY_LANG, language);
        }

        currentAppLanguageCode = language;
        deviceUniqueIdentifier = DeviceIdentifier();
        main = this;
        SceneObject.MarkSurvivesSceneLoads();
        SetMainFont();
    }

    protected override void Start()
    {
        World.Application.QualityLevel = QualityLevelFor(World.Application.SystemMemoryMegabytes);
    }

    internal static int QualityLevelFor(long systemMemoryMegabytes) => systemMemoryMegabytes > 4199 ? 1 : 0;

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
        isStartupRunning = true;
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
            clientVersion = World.Application.Version,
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
                centralFailureText = "";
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

        centralFailureText = error is { message.Length: > 0 } ? error.message
            : error is not null ? GetLocalizedTextOrFallback(error.textID) : "";
        isCentralFailed = true;
    }

    /// <summary>Fetches the master settings, then logs in once they (and a current text table) are in place.</summary>
    public void ConnectServer()
    {
        if (UserManager.main is { } user)
        {
            user.completeReadUserData = false;
        }

        // A second connect (Retry, a language change) replaces the first, so only one login is sent.
        StopRoutine(_connectRoutine);
        _connectRoutine = StartRoutine(RoutineConnectServer());
    }

    private IEnumerator RoutineConnectServer()
    {
        RequestGameServerInfo();
        yield return Wait.Until(() => isServerInfoReceived);
        if (gameServices is { IsSignedIn: true } services)
        {
            // A failed renewal leaves the old token: the login then fails with the server's own error popup.
            var renewal = services.RefreshAccessTokenAsync();
            yield return renewal;
            if (renewal.Exception?.InnerException is GameServicesException { ErrorCode: GameServicesException.TokenNotStorable })
            {
                // Renewing would retire the token the device keeps; the player frees the folder and tries again.
                ShowRetryPopup(DataFolderUnwritableText(), ConnectServer);
                yield break;
            }
        }

        UserManager.main?.ConnectGameServer();
    }

    public void RequestGameServerInfo()
    {
        isServerInfoReceived = false;
        var body = GetEmptyJSON();
        body[CommonConst.FUNC] = "getServerMasterInfo";
        NetworkLoader.main?.SendPost(OnRequestGameServerInfo, body, false, true);
    }

    public void OnRequestGameServerInfo(HttpRequest request)
    {
        if (!NetworkLoader.CheckResponseValidation(request))
        {
            return;
        }

        var reply = ParseJson(request.ResponseText);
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
        // A login refused by the server would otherwise leave the reconnect waiting with no way out.
        yield return StartupGate.Wait(() => UserManager.main is { completeReadUserData: true }, null, ConnectServer);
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

        RelabelTexts();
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
        localSave?.SaveString(SystemConst.KEY_LANG, targetLangCode);
    }

    public int GetSoundSetting() => preferences?.GetInt(GameConst.KEY_SOUND_STEP, 2) ?? 2;

    public void SetSoundSetting(int step) => SetPreference(GameConst.KEY_SOUND_STEP, step);

    public int GetVoiceSetting() => preferences?.GetInt(GameConst.KEY_VOICE_STEP, 1) ?? 1;

    public void SetVoiceSetting(int step) => SetPreference(GameConst.KEY_VOICE_STEP, step);

    public void OpenTermsURL() => OpenURL(termsOfUseURL);

    public void OpenCopyrightURL() => OpenURL(copyrightURL);

    public void OpenPrivacyURL() => OpenURL(configuration?.PrivacyPageUrl ?? "");

    public void ExitApplication() => World.Application.Quit();

    private void SetPreference(string key, int step)
    {
        preferences?.SetInt(key, step);
        preferences?.Save();
    }

    /// <summary>An absolute http or https address with a host, as the link opener accepts.</summary>
    internal static bool IsWebAddress(string? address) => UrlOpener.IsOpenable(address, out _);

    private string DeviceIdentifier()
    {
        // A device keeps one identifier for its whole life, made on the first start.
        const string key = "deviceUniqueIdentifier";
        if (localSave?.LoadString(key) is { Length: > 0 } known)
        {
            return known;
        }

        var made = Guid.NewGuid().ToString("N");
        localSave?.SaveString(key, made);
        return made;
    }
}
