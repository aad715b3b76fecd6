using Platform.Net;
using Platform.Storage;

namespace Veltrom;

// Start of the application, the central status, the master settings and the reconnect after a change (the bodies
// are in CentralStatusCheck, ServerConnection and DeviceSettings).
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
        currentAppLanguageCode = _device.StartLanguage(World.Application.DeviceCulture);
        deviceUniqueIdentifier = _device.Identifier();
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
    public void StartApplication() => _connection.StartApplication();

    public void InitCentralControlSystem() => _central.Ask();

    public void OnCentralInitialize(CentralResponse.CentralApplication? app, CentralError? error) => _central.OnAnswer(app, error);

    public void ConnectServer() => _connection.Connect();

    public void RequestGameServerInfo() => _connection.RequestServerInfo();

    public void OnRequestGameServerInfo(HttpRequest request) => _connection.OnServerInfo(request);

    /// <summary>The master settings and a current text table are in place; the waiting connect goes on.</summary>
    internal void MarkServerInfoReceived() => _connection.MarkServerInfoReceived();

    public void ChangeLang(string targetLangCode)
    {
        SaveLanguage(targetLangCode);
        _connection.Reconnect("");
    }

    public void ChangeAccount() => _connection.Reconnect(GetLocalizedText("6506"));

    public void SaveLanguage(string targetLangCode) => _device.SaveLanguage(targetLangCode);

    public int GetSoundSetting() => _device.GetStep(GameConst.KEY_SOUND_STEP, 2);

    public void SetSoundSetting(int step) => _device.SetStep(GameConst.KEY_SOUND_STEP, step);

    public int GetVoiceSetting() => _device.GetStep(GameConst.KEY_VOICE_STEP, 1);

    public void SetVoiceSetting(int step) => _device.SetStep(GameConst.KEY_VOICE_STEP, step);

    public void OpenTermsURL() => OpenURL(termsOfUseURL);

    public void OpenCopyrightURL() => OpenURL(copyrightURL);

    public void OpenPrivacyURL() => OpenURL(configuration?.PrivacyPageUrl ?? "");

    public void ExitApplication() => World.Application.Quit();

    internal static bool IsWebAddress(string? address) => WebLinks.IsWebAddress(address);
}
