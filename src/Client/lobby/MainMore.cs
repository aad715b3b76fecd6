/*
 * Fills the settings popup and handles its buttons. RefreshScreen runs on each enable and through
 * the shared OnRefreshMore action, and redraws the labels, the language and the sound icons once a
 * user and the system manager exist. Sound and voice steps live in three places: the stored
 * setting, the running lobby and this component's fields. A tap writes all that exist, and drawing
 * prefers the lobby's value. The other handlers mostly pass on to SystemManager, some hiding this
 * popup first.
 */
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Content of the settings popup: who the player is (episode, name, UID, linked account, version, language), the
/// music and voice steps, and the doors to the language list, the name, notice, account and coupon popups, the
/// maker's pages, the support mail, the story reset and the account deletion.
/// </summary>
public sealed class MainMore : Component
{
    public const string TEXT_NOT_LINKED = "6616";
    public const string TEXT_LINKED = "6617";
    public const string TEXT_UID_COPIED = "6017";
    public const string TEXT_DELETE_ASK = "6050";
    public const string TEXT_DELETE_SURE = "6018";
    public const string UID_FORMAT = "UID : {0}";

    /// <summary>Redraws the settings popup that set it last (after a rename changed the name it shows).</summary>
    public static Action? OnRefreshMore { get => ClientContext.Current.MainMore.OnRefreshMore; set => ClientContext.Current.MainMore.OnRefreshMore = value; }

    public Label? textCurrentEpisode;
    public Label? textUID;
    public Label? textGameName;
    public Image? accoutLinkIcon;
    public Sprite? spriteToggleOn;
    public Sprite? spriteToggleOff;
    public Label? textVersion;
    /// <summary>
    /// Taps since the last RefreshScreen, which sets both counters back to 0.
    /// </summary>
    public int clickLevelCount;
    public int clickVersionCount;
    public List<SingleAppLangElement> listLangElements = [];
    public SceneObject? langDropDown;
    public Label? textCurrentLang;
    public Label? textLink;
    public SceneObject? couponButton;
    public Sprite? spriteGooglePlay;
    public Sprite? spriteApple;
    public Image? soundButton;
    public Image? voiceButton;
    public Sprite? spriteSoundOFF;
    public Sprite? spriteSoundStep1;
    public Sprite? spriteSoundStep2;
    public Sprite? spriteVoiceOn;
    public Sprite? spriteVoiceOff;

    /// <summary>The steps as stored on the device, for a settings popup opened where no lobby runs.</summary>
    private int _soundStep = 2;
    /// <summary>
    /// 1 is voice on; any other value is drawn as off.
    /// </summary>
    private int _voiceStep = 1;

    protected override void Start() => OnRefreshMore = RefreshScreen;

    protected override void OnEnable()
    {
        // Registered at each enable, so the settings popup shown last is the one that
        // OnRefreshMore redraws.
        OnRefreshMore = RefreshScreen;
        RefreshScreen();
    }

    protected override void OnDestroy()
    {
        // Delegates are equal when both method and target match, so this clears only its own
        // registration; if another popup has registered since, that one stays.
        if (OnRefreshMore == RefreshScreen)
        {
            OnRefreshMore = null;
        }
    }

    public void RefreshScreen()
    {
        clickLevelCount = 0;
        clickVersionCount = 0;
        // Without a user key, an active scene object or the system manager nothing is drawn and
        // the labels keep their text. The counters above are reset even then.
        if (UserManager.main is not { userKey.Length: > 0 } user || !SceneObject.ActiveInHierarchy || SystemManager.main is not { } system)
        {
            return;
        }

        SystemManager.SetText(textCurrentEpisode, StoryManager.main?.GetCurrentEpisodeLobbyTitle() ?? "");
        SystemManager.SetText(textVersion, World.Application.Version);
        SystemManager.SetText(textUID, RecordText.Fill(UID_FORMAT, user.GetUserPinCode()));
        SystemManager.SetText(textGameName, user.gameName);
        SystemManager.SetLocalizedText(textLink, system.PlayerExternalIds.Length == 0 ? TEXT_NOT_LINKED : TEXT_LINKED);
        InitLang();
        // Loaded before ShowSoundSteps, which falls back on these fields when no lobby runs.
        _soundStep = system.GetSoundSetting();
        _voiceStep = system.GetVoiceSetting();
        ShowSoundSteps();
        couponButton?.SetActive(true);
        accoutLinkIcon?.Sprite = spriteGooglePlay;
    }

    /// <summary>The language in use, named in its own words and drawn in its own font.</summary>
    public void InitLang()
    {
        // Closes the language list first, so each refresh of the screen also folds it away.
        langDropDown?.SetActive(false);
        if (textCurrentLang is null || SystemManager.main is not { } system)
        {
            return;
        }

        // The label may still be right to left from Arabic, so the direction is reset before the
        // new name goes in.
        textCurrentLang.RightToLeft = false;
        var (name, font) = LanguageLabel(system.currentAppLanguageCode, system);
        textCurrentLang.Text = name;
        // A language without a font keeps the one the label already has.
        textCurrentLang.FontName = font ?? textCurrentLang.FontName;
        if (system.currentAppLanguageCode == CommonConst.COL_AR)
        {
            SystemManager.SetArabicTextUI(textCurrentLang);
        }
    }

    /// <summary>A language's name in that language, and the font of the settings' label for it.</summary>
    public static (string Name, string? Font) LanguageLabel(string code, SystemManager system) => code switch
    {
        "KO" => ("한국어", system.koFont),
        "ES" => ("Español", system.notoSansFont),
        "JA" => ("日本語", system.notoSansFont),
        "MS" => ("Bahasa Melayu", system.notoSansFont),
        "RU" => ("русский язык", system.notoSansFont),
        "AR" => ("العربية", system.arFont),
        _ => ("English", system.koFont),
    };

    public void OnClickSoundButton()
    {
        // Steps through 2, 0, 1 and back to 2: from 2, (2 + 1) % 3 gives 0, which is sound off. It
        // starts from the step in use, so a lobby's value counts before the field.
        _soundStep = (CurrentSoundStep() + 1) % 3;
        SystemManager.main?.SetSoundSetting(_soundStep);
        if (StoryLobbyManager.main is { } lobby)
        {
            // The lobby's step must change before ShowSoundSteps, which reads it first and would
            // otherwise draw the old icon.
            lobby.soundStep = _soundStep;
            lobby.SetBgmSoundEffectVolume();
        }

        ShowSoundSteps();
    }

    public void OnClickVoiceButton()
    {
        // A two-way switch: 1 becomes 0, and whatever else is stored becomes 1.
        _voiceStep = CurrentVoiceStep() == 1 ? 0 : 1;
        SystemManager.main?.SetVoiceSetting(_voiceStep);
        if (StoryLobbyManager.main is { } lobby)
        {
            lobby.voiceStep = _voiceStep;
            lobby.SetVoiceOnOff();
        }

        ShowSoundSteps();
    }

    public void OnClickLanguage()
    {
        // Each row is refreshed before the list appears, so it does not open with outdated rows.
        foreach (var element in listLangElements)
        {
            element.SetLangElement();
        }

        langDropDown?.SetActive(true);
    }

    public void OnClickGameName() => SystemManager.ShowGameNamePopup(false);

    public void OnClickNotice()
    {
        HideSelf();
        SystemManager.ShowNoticePopup(true);
    }

    public void OnClickAccount()
    {
        SystemManager.CloseCurrentPopup();
        SystemManager.ShowAccountPopup();
    }

    public void OnClickCoupon() => SystemManager.ShowCouponPopup();

    public void OnClickCopyUID()
    {
        // Copies the label as drawn, with the "UID : " prefix from UID_FORMAT and not the bare
        // code.
        SystemManager.CopyToClipboard(textUID?.Text ?? "");
        SystemManager.ShowSimpleAlertLocalize(TEXT_UID_COPIED, false);
    }

    public void OnClickPrivacy() => SystemManager.main?.OpenPrivacyURL();

    public void OnClickTermsOfUse() => SystemManager.main?.OpenTermsURL();

    public void OnClickCopyright() => SystemManager.main?.OpenCopyrightURL();

    public void OnClickCredit() => SystemManager.OpenURL(SystemManager.main?.configuration?.CreditPageUrl);

    public void OnClickVarnoBanner() => SystemManager.OpenURL(SystemManager.main?.configuration?.StoryAppPageUrl);

    public void OnClickFeedback()
    {
        var application = World.Application;
        // The mail carries device model, operating system and the player's pin code; a missing
        // user or configuration gives empty text and the mail is still opened.
        var body = SupportMail.Body(application.DeviceModel, application.OperatingSystem, UserManager.main?.GetUserPinCode() ?? "");
        var address = SystemManager.main?.configuration?.SupportMailAddress ?? "";
        SystemManager.OpenMail(SupportMail.Link(address, SupportMail.SUBJECT, body));
    }

    public void OnClickReset()
    {
        HideSelf();
        // The pattern rejects a missing episode as well as one marked invalid; both end in the
        // alert, with the settings already hidden.
        if (StoryManager.GetFirstRegularEpisodeData() is { isValidData: true } first)
        {
            SystemManager.ShowFlowResetPopup(first);
        }
        else
        {
            SystemManager.ShowSimpleAlert("Episode data is not valid", false);
        }
    }

    /// <summary>Two confirms guard the deletion; a no at either brings the settings back.</summary>
    public void OnClickDeleteAccount()
    {
        HideSelf();
        // The second question is built only inside the first one's yes callback, and the deletion
        // starts only from the second yes. ShowSettingPopup is passed as the no callback of both,
        // because the settings were hidden above.
        SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText(TEXT_DELETE_ASK),
            () => SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText(TEXT_DELETE_SURE),
                () => SystemManager.main?.RunAccountCall(SystemManager.main.DeleteKestraAccount), SystemManager.ShowSettingPopup,
                false, false, 0),
            SystemManager.ShowSettingPopup, false, false, 0);
    }

    public void OnClickVersion() => clickVersionCount++;

    public void OnClickLevel() => clickLevelCount++;

    /// <summary>
    /// The running lobby's step wins; the field answers only when there is no lobby.
    /// </summary>
    private int CurrentSoundStep() => StoryLobbyManager.main?.soundStep ?? _soundStep;

    private int CurrentVoiceStep() => StoryLobbyManager.main?.voiceStep ?? _voiceStep;

    private void ShowSoundSteps()
    {
        // A step other than 0 or 1 gets the full-sound icon, so an unexpected value still draws
        // something.
        soundButton?.Sprite = CurrentSoundStep() switch
        {
            0 => spriteSoundOFF,
            1 => spriteSoundStep1,
            _ => spriteSoundStep2,
        };
        voiceButton?.Sprite = CurrentVoiceStep() == 1 ? spriteVoiceOn : spriteVoiceOff;
    }

    /// <summary>
    /// Looks up the parents for the popup that holds this content; when there is none, nothing
    /// happens.
    /// </summary>
    private void HideSelf() => SceneObject.GetComponentInParent<Popup>()?.Hide();
}
