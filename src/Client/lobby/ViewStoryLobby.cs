using System.Collections;
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The lobby's main view: the main character standing before the background of the costume it wears, saying one
/// of its profile lines when tapped and every 12 to 20 seconds, and the closet in which the player tries costumes
/// on, keeps one, makes a character the main one or buys a costume. A costume tried on and not kept is taken off
/// again when the closet closes or another character is shown.
/// </summary>
public sealed class ViewStoryLobby : CommonView
{
    public static Action<CustomDressItem>? actionChangeDress { get => ClientContext.Current.ViewStoryLobby.actionChangeDress; set => ClientContext.Current.ViewStoryLobby.actionChangeDress = value; }
    public static Action? actionLoadMainSpeaker { get => ClientContext.Current.ViewStoryLobby.actionLoadMainSpeaker; set => ClientContext.Current.ViewStoryLobby.actionLoadMainSpeaker = value; }
    public static Action? actionPresetStandingSpeaker { get => ClientContext.Current.ViewStoryLobby.actionPresetStandingSpeaker; set => ClientContext.Current.ViewStoryLobby.actionPresetStandingSpeaker = value; }
    public static Action? actionControlCustomBox { get => ClientContext.Current.ViewStoryLobby.actionControlCustomBox; set => ClientContext.Current.ViewStoryLobby.actionControlCustomBox = value; }
    public static Func<bool>? actionRefreshCustomCloset { get => ClientContext.Current.ViewStoryLobby.actionRefreshCustomCloset; set => ClientContext.Current.ViewStoryLobby.actionRefreshCustomCloset = value; }

    public RawImage? standingTargetImage;
    public SceneObject? mainContainer;
    public Canvas? canvas;
    public bool isTalkingRoutineStart;
    public float talkingDelayTime;
    public List<CustomDressItem> listDress = [];
    public List<ItemData> listSpeakerItems = [];
    public string currentSpeaker = "";
    public SpeakerDressData? currentSpeakerDress;
    public List<ProfileLineData> currentProfileLines = [];
    public AbilityData? currentProfile;
    public SceneObject? characterButtons;
    public SceneObject? customBox;
    public SceneObject? bottomLayout;
    public Button? buttonSetMain;
    public SceneObject? speechBox;
    public Label? textSpeechBox;
    public Color colorGray = CommonConst.COLOR_IMAGE_GRAY;
    public Color colorWhite = CommonConst.COLOR_IMAGE_ORIGINAL;

    /// <summary>Makes one more costume tile when a character has more costumes than tiles (scene data).</summary>
    public Func<CustomDressItem>? createDressItem;

    /// <summary>Width of one tile in the closet's row, gap included.</summary>
    public float dressItemWidth = 170f;

    public ScrollRect? dressScroll;

    /// <summary>Each character button's frame and its colours, the shown character's first (scene data).</summary>
    public Dictionary<string, Image> characterFrames = [];
    public Color colorCharacterShown = CommonConst.COLOR_IMAGE_ORIGINAL;
    public Color colorCharacterOther = CommonConst.COLOR_IMAGE_GRAY;

    /// <summary>A save or set-main request is on its way.</summary>
    public bool isDressRequesting;

    private readonly Dictionary<ProfileLineData, ScriptSoundMount> _voices = [];
    private readonly Random _random = new();

    protected override void Awake()
    {
        base.Awake();
        actionChangeDress = ChangeSpeakerDress;
        actionLoadMainSpeaker = SetMainSpeakerStanding;
        actionPresetStandingSpeaker = InitStandingSet;
        actionControlCustomBox = OnClickCustomButton;
        actionRefreshCustomCloset = InitClosetAndProfile;
        StoryManager.OnItemOwnershipChanged = RefreshCloset;
    }

    protected override void OnDestroy()
    {
        if (actionChangeDress == ChangeSpeakerDress)
        {
            actionChangeDress = null;
            actionLoadMainSpeaker = null;
            actionPresetStandingSpeaker = null;
            actionControlCustomBox = null;
            actionRefreshCustomCloset = null;
        }

        if (StoryManager.OnItemOwnershipChanged == RefreshCloset)
        {
            StoryManager.OnItemOwnershipChanged = null;
        }

        foreach (var voice in _voices.Values)
        {
            voice.DestroyAddressable();
        }

        // Tiles are filled while the closet is closed, so their pictures may never have woken to free themselves.
        foreach (var tile in listDress)
        {
            tile.iconImage?.InitImage();
        }
    }

    public override void OnStartView()
    {
        base.OnStartView();
        mainContainer?.SetActive(true);
        if (StoryLobbyManager.main is { } manager)
        {
            manager.isMainBackgroundLoading = false;
            manager.isMainStaningCharacterLoading = false;
        }
    }

    public override void OnView()
    {
        base.OnView();
        UserManager.main?.gameComplete = false;
        NetworkLoader.main?.RequestUnreadMailList(null, false);
    }

    public override void OnHideView()
    {
        if (mainContainer is { ActiveSelf: true })
        {
            base.OnHideView();
        }
    }

    private static bool IsLoading => StoryLobbyManager.main is { isMainBackgroundLoading: true } or { isMainStaningCharacterLoading: true };

    public bool IsClosetOpen => characterButtons is { ActiveSelf: true };

    /// <summary>Stands the main character; a story without one still lets the lobby finish its start.</summary>
    public void SetMainSpeakerStanding()
    {
        currentSpeakerDress = StoryManager.main?.GetMainSpeakerDress();
        currentSpeaker = currentSpeakerDress?.speaker ?? "";
        // Without a costume to stand up (and no load under way) the lobby still finishes its start.
        if (!IsLoading && !SetSpeakerInfo() && StoryLobbyManager.main is { } manager)
        {
            manager.isMainStaningCharacterLoading = false;
            manager.isLobbyStandingInited = true;
        }
    }

    /// <summary>Shows <see cref="currentSpeaker"/> with its costume; false when nothing could be stood up.</summary>
    public bool SetSpeakerInfo()
    {
        if (IsLoading)
        {
            return false;
        }

        RefreshSetMainButton();
        foreach (var (speaker, frame) in characterFrames)
        {
            frame.Color = speaker == currentSpeaker ? colorCharacterShown : colorCharacterOther;
        }

        foreach (var tile in listDress)
        {
            tile.SceneObject.SetActive(false);
        }

        listSpeakerItems = StoryManager.main?.GetSpeakerItems(currentSpeaker) ?? [];
        if (listSpeakerItems.Count == 0)
        {
            return false;
        }

        currentSpeakerDress = StoryManager.main?.GetSpeakerDress(currentSpeaker);
        if (currentSpeakerDress is null || !currentSpeakerDress.IsValid() || !InitClosetAndProfile())
        {
            return false;
        }

        LoadStanding();
        return true;
    }

    private void RefreshSetMainButton()
    {
        if (buttonSetMain is null)
        {
            return;
        }

        var isMain = StoryManager.main?.GetMainSpeakerDress()?.speaker == currentSpeaker;
        buttonSetMain.Interactable = !isMain;
        if (buttonSetMain.TargetGraphic is { } graphic)
        {
            graphic.Color = isMain ? colorGray : colorWhite;
        }
    }

    private void LoadStanding()
    {
        if (StoryLobbyManager.main is not { } manager || currentSpeakerDress is not { } dress)
        {
            return;
        }

        manager.LoadStandingSpeaker(dress.speaker, dress.origin_model_name, OnStandingLoaded);
        if (dress.itemData is { connected_bg_name.Length: > 0 } item)
        {
            manager.LoadStandingBackground(item.connected_bg_name);
        }
    }

    /// <summary>Fills the closet's tiles and takes the character's profile lines whose condition holds.</summary>
    public bool InitClosetAndProfile()
    {
        if (!IsAlive(this) || !SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        while (listDress.Count < listSpeakerItems.Count && createDressItem is not null)
        {
            listDress.Add(createDressItem());
        }

        for (var i = 0; i < listSpeakerItems.Count && i < listDress.Count; i++)
        {
            listDress[i].SetDressItem(listSpeakerItems[i], listSpeakerItems[i] == currentSpeakerDress?.itemData);
        }

        if (dressScroll?.Content is { } content)
        {
            content.SizeDelta = new System.Numerics.Vector2(listSpeakerItems.Count * dressItemWidth + 20f, content.SizeDelta.Y);
        }

        currentProfile = UserManager.main?.GetDefaultAbilityData(currentSpeaker);
        currentProfileLines = StoryManager.main?.GetProfileLine(currentSpeaker) ?? [];
        if (currentProfile is null)
        {
            return false;
        }

        for (var i = currentProfileLines.Count - 1; i >= 0; i--)
        {
            if (!currentProfileLines[i].isSatisfied)
            {
                currentProfileLines.RemoveAt(i);
            }
        }

        // The voices load while the character stands, so a line is heard when it is said.
        foreach (var line in currentProfileLines)
        {
            if (!_voices.ContainsKey(line) && line.DataJson is { } row)
            {
                _voices[line] = new ScriptSoundMount(GameConst.COL_VOICE, row, null);
            }
        }

        return true;
    }

    private void RefreshCloset()
    {
        if (IsClosetOpen)
        {
            InitClosetAndProfile();
        }
    }

    public void OnClickDressItem(CustomDressItem tile)
    {
        if (IsLoading || tile.itemData is not { } item)
        {
            return;
        }

        if (!item.hasCurrency)
        {
            SystemManager.ShowBuyDressPopup(tile);
        }
        else
        {
            actionChangeDress?.Invoke(tile);
        }
    }

    /// <summary>Tries a costume on: only the standing character changes; nothing is kept until the player saves.</summary>
    public void ChangeSpeakerDress(CustomDressItem tile)
    {
        if (currentSpeakerDress is null || tile.itemData is not { } item)
        {
            return;
        }

        currentSpeakerDress.SetNewItem(item);
        foreach (var other in listDress)
        {
            other.SetActiveBox(other == tile);
        }

        LoadStanding();
    }

    /// <summary>Opens or closes the closet; closing takes off what was only tried on and shows the main character.</summary>
    public void OnClickCustomButton()
    {
        // While a costume is being put on, closing would leave it standing; the tap waits like the tiles' taps.
        if (IsLoading)
        {
            return;
        }

        if (IsClosetOpen)
        {
            RevertTryOn();
            characterButtons?.SetActive(false);
            customBox?.SetActive(false);
            bottomLayout?.SetActive(true);
            currentSpeaker = "";
            SetMainSpeakerStanding();
            return;
        }

        characterButtons?.SetActive(true);
        customBox?.SetActive(true);
        speechBox?.SetActive(false);
        bottomLayout?.SetActive(false);
        if (currentSpeaker.Length == 0)
        {
            currentSpeaker = StoryManager.main?.GetMainSpeakerDress()?.speaker ?? "";
        }

        SetSpeakerInfo();
    }

    public void OnClickCustomCharacter(string speaker)
    {
        if (IsLoading || speaker == currentSpeaker)
        {
            return;
        }

        RevertTryOn();
        currentSpeaker = speaker;
        SetSpeakerInfo();
    }

    /// <summary>The kept costume (its code) goes back on when the one shown was only tried on.</summary>
    private void RevertTryOn()
    {
        if (currentSpeakerDress is { } dress && dress.itemData?.currency != dress.currency)
        {
            dress.SetNewCurrency(dress.currency);
        }
    }

    public void InitStandingSet()
    {
        if (speechBox is not null)
        {
            speechBox.Transform.KillTweens();
            speechBox.SetActive(false);
        }

        if (standingTargetImage is not null)
        {
            standingTargetImage.KillTweens();
            standingTargetImage.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
        }
    }

    private void OnStandingLoaded()
    {
        if (standingTargetImage is not null)
        {
            standingTargetImage.KillTweens();
            standingTargetImage.TweenFade(1f, 0.2f);
        }

        SetSpeechBox();
        if (!isTalkingRoutineStart)
        {
            isTalkingRoutineStart = true;
            StartRoutine(RoutineTalking());
        }

        if (StoryLobbyManager.main is { } manager)
        {
            manager.isMainStaningCharacterLoading = false;
            manager.isLobbyStandingInited = true;
        }
    }

    /// <summary>A profile line at random: its motion, its words in the speech box and its voice.</summary>
    public void SetSpeechBox()
    {
        // The closet's portraits take the speech box's place while it is open.
        if (currentProfileLines.Count == 0 || speechBox is null || IsClosetOpen)
        {
            speechBox?.SetActive(false);
            return;
        }

        var line = currentProfileLines[_random.Next(currentProfileLines.Count)];
        StoryLobbyManager.main?.PlayStandingSpeakerMotion(line.motion_name);
        speechBox.Transform.KillTweens();
        speechBox.Transform.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        speechBox.SetActive(true);
        SystemManager.SetText(textSpeechBox, SystemManager.GetLocalizedText(line.line_id));
        speechBox.Transform.TweenLocalScale(1f, 0.2f).SetEase(Ease.OutBack);

        if (_voices.TryGetValue(line, out var voice) && voice is { isMounted: true, audioClip: { } clip })
        {
            StoryLobbyManager.main?.PlayVoice(clip);
        }
    }

    private IEnumerator RoutineTalking()
    {
        yield return null;
        while (true)
        {
            talkingDelayTime = 12f + (float)_random.NextDouble() * 8f;
            yield return Wait.Seconds(talkingDelayTime);
            if (talkingDelayTime > 0f && standingTargetImage is { Color.A: >= 1f })
            {
                SetSpeechBox();
            }
        }
    }

    public void OnClickStandingModel()
    {
        if (standingTargetImage is { Color.A: >= 1f })
        {
            talkingDelayTime = 0f;
            SetSpeechBox();
        }
    }

    /// <summary>Makes the shown character the main one in the costume it shows, once the server has agreed.</summary>
    public void OnClickSetMain() => SendDress("updateMainOtomeDress", reply =>
    {
        StoryManager.main?.SetNewMainSpeakerDress(currentSpeaker);
        SystemManager.ShowSimpleAlertLocalize("6529", false);
        RefreshSetMainButton();
    });

    /// <summary>Keeps the costume shown, once the server has agreed.</summary>
    public void OnClickSaveDress() => SendDress("updateChangeOtomeDress", _ => SystemManager.ShowSimpleAlertLocalize("6526", false));

    private void SendDress(string func, Action<JsonNode> done)
    {
        if (isDressRequesting || currentSpeakerDress?.itemData is not { } item)
        {
            return;
        }

        var speaker = currentSpeaker;
        var body = new JsonObject
        {
            [CommonConst.FUNC] = func,
            [CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "",
            ["currency"] = item.currency,
            ["speaker"] = speaker,
        };
        isDressRequesting = true;
        NetworkLoader.main?.SendPost(request =>
        {
            isDressRequesting = false;
            if (!NetworkLoader.CheckResponseValidation(request)
                || NetworkLoader.CheckResponseResult(request.ResponseText, true).Length > 0
                || SystemManager.ParseJson(request.ResponseText) is not { } reply)
            {
                return;
            }

            if (reply["dressCustom"] is { } dress)
            {
                UserManager.main?.UpdateDressCustom(dress);
            }

            // The kept code is now the one shown, so closing the closet leaves it on.
            StoryManager.main?.GetSpeakerDress(speaker)?.SetNewCurrency(item.currency);
            if (IsAlive(this))
            {
                done(reply);
            }
        }, body, false, false);
    }

    public void OnClickDevEpisodeList()
    {
        if (SystemManager.main?.isTestVersion == true)
        {
            SystemManager.ShowDevEpisodeList();
        }
    }
}
