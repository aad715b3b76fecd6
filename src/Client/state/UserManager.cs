/*
 * Keeps the player's state and gives the client one place to ask for it. The fields hold the plain
 * values and JSON nodes; account, currency, gallery, ability, main speaker and reward clock work
 * is passed on to helper objects, most of which are handed this store. A new project detail comes
 * in through SetStoryUserData, which shares it with those helpers. Gallery and ability nodes are
 * replaced through the same progress mirror that the gallery and ability helpers were built with.
 * Awake has to register the store before code that reaches it through main can find it.
 */
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The user store: who the player is and what the player has, the currency widgets, and the shared project detail
/// in which the player's progress lives.
/// </summary>
public sealed partial class UserManager : Component
{
    /// <summary>
    /// Reads and writes go to the ClientContext that is current at the moment of the call, so
    /// nothing is kept in a static field here. It is null before Awake has run and again after the
    /// registered store is destroyed, so callers test it first.
    /// </summary>
    public static UserManager? main { get => ClientContext.Current.UserManager.main; set => ClientContext.Current.UserManager.main = value; }

    /// <summary>
    /// Since this is a property over one delegate, subscribing with += reads the current delegate,
    /// combines it and writes it back. A plain assignment replaces the subscribers already there.
    /// </summary>
    public static Action? OnCleanUserEpisodeProgress { get => ClientContext.Current.UserManager.OnCleanUserEpisodeProgress; set => ClientContext.Current.UserManager.OnCleanUserEpisodeProgress = value; }
    public static Action<int>? OnRefreshUnreadMailCount { get => ClientContext.Current.UserManager.OnRefreshUnreadMailCount; set => ClientContext.Current.UserManager.OnRefreshUnreadMailCount = value; }

    internal bool isAdminUser;
    public bool isIntroDone;
    public JsonNode? userJson;
    internal JsonNode? propertyJson;
    public JsonNode? notReceivedMailJson;
    /// <summary>
    /// Awake puts a fresh list here and in ListGemIndicators when the store becomes main, so
    /// widgets put in before that are lost.
    /// </summary>
    public List<CoinIndicator> ListCoinIndicators = [];
    public List<GemIndicator> ListGemIndicators = [];
    /// <summary>
    /// The same node object that StoryDetailEntry.TakeStoryDetail gives to the story manager, not a
    /// copy, so a change made to it through one holder is seen by the other.
    /// </summary>
    public JsonNode? currentStoryJson;
    internal JsonNode? otomeRewardJSON;
    public int otomeTimerRewardCount;
    public int otomeAdRewardCount;
    public bool completeReadUserData;
    /// <summary>
    /// Rows of a speaker and its current_currency. StoryCostumes applies them after the main
    /// speaker's own costume, so a row for that speaker has the last word.
    /// </summary>
    public JsonNode? dressCustomJSON;
    /// <summary>
    /// StoryCostumes.SetItemsAndDress uses this only together with mainSpeakerDressCurrency; while
    /// either is empty, the default main character stays chosen.
    /// </summary>
    public string mainSpeaker = "";
    public string mainSpeakerDressCurrency = "";
    public bool useRecord = true;
    public bool gameComplete;
    public string uid = "";
    public string userKey = "";
    public string gameName = "";
    public string culture = "";
    public int twitterMissionProgress;
    public int reviewMissionProgress;
    public bool isSelectionTutorialClear;
    public string accountLink = "";
    public int gem;
    public int energy;
    public int coin;
    public int unreadMailCount;
    public bool hasPremiumPass;
    public bool hasNoAds;
    internal JsonNode? currentStoryAbilityJson;

    /// <summary>Each character's abilities, in row order.</summary>
    public Dictionary<string, List<AbilityData>> DictStoryAbility = [];

    public const string FUNC_LOGIN_CLIENT = "loginSinglePackage";
    public const int TIMER_CYCLE_START_HOUR = 8;

    private readonly UserProgressMirror _mirror;
    private readonly UserPlayRecords _records;
    private readonly UserCurrency _currency;
    private readonly UserAccount _account;
    private readonly UserGallery _gallery;
    private readonly UserAbilities _abilities;
    private readonly UserMainSpeaker _mainSpeaker;
    private readonly UserRewardClock _rewardClock;

    public UserManager()
    {
        // The order matters: the mirror must exist before the gallery and ability helpers take it,
        // and the currency helper before the account helper. Moved below them, the fields would
        // still be null when passed on. The helpers also receive a store whose construction isn't
        // finished, so their constructors can't count on the fields set further down.
        _mirror = new UserProgressMirror(this);
        _records = new UserPlayRecords(this, ResetNodes, StartOverNodes);
        _currency = new UserCurrency(this);
        _account = new UserAccount(this, _currency);
        _gallery = new UserGallery(_mirror);
        _abilities = new UserAbilities(this, _mirror);
        _mainSpeaker = new UserMainSpeaker(this);
        _rewardClock = new UserRewardClock(this);
    }

    /// <summary>The "property" node of the last reply that carried one.</summary>
    internal JsonNode? PropertyJson => propertyJson;

    internal JsonNode? OtomeRewardJson => otomeRewardJSON;

    internal JsonNode? CurrentStoryAbilityJson => currentStoryAbilityJson;

    protected override void Awake()
    {
        // The first store stays the store for the whole run; the shell keeps its object across scene loads.
        if (IsAlive(main))
        {
            // A later store leaves without registering and without touching the lists, so the
            // widgets held by the first one survive.
            return;
        }

        main = this;
        ListCoinIndicators = [];
        ListGemIndicators = [];
    }

    protected override void OnDestroy()
    {
        // A duplicate that Awake turned away is also destroyed at some point; without this test
        // its end would unregister the store still in use.
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Takes a new project detail: the shared progress mirror, abilities, worn costumes and reward counts.</summary>
    public void SetStoryUserData(JsonNode? __detail)
    {
        // Stored before the helpers run, so a helper that looks at the store while taking the
        // detail already finds the new one and not the previous project's.
        currentStoryJson = __detail;

        // A detail without abilities gives an empty table rather than stopping the story entry.
        SetStoryAbilityDictionary(SystemManager.GetJsonNode(__detail, NODE_ABILITY));
        _mainSpeaker.TakeDetailDress(__detail);
        _rewardClock.TakeDetailReward(__detail);
    }

    public string GetCustomMainSpeaker() => _mainSpeaker.GetCustomMainSpeaker();

    public void UpdateDressCustom(JsonNode? __dressCustom) => _mainSpeaker.UpdateDressCustom(__dressCustom);

    /// <summary>
    /// StoryDetailEntry.SetBubbleMaster writes the device's cached set under this same key when the
    /// reply brought none, so the answer can change from missing to present while a story is being
    /// entered.
    /// </summary>
    public JsonNode? GetNodeBubbleSet() => SystemManager.GetJsonNode(currentStoryJson, NODE_BUBBLE_SET);

    public JsonNode? GetNodeBubbleSprite() => SystemManager.GetJsonNode(currentStoryJson, "bubbleSprite");

    /// <summary>
    /// Having exactly the price is enough: 5 energy pays for 5 but not for 6, and a price of 0
    /// passes with no energy at all. Nothing is deducted here.
    /// </summary>
    public bool CheckEnergyProperty(int __price) => energy >= __price;

    /// <summary>
    /// A single dash is the value that stands for no linked account. Without a registered store the
    /// answer is false.
    /// </summary>
    public static bool CheckAccountLink() => main is not null && main.accountLink != "-";

    public string GetUserPinCode() => SystemManager.GetJsonNodeString(userJson, "pincode");

    public bool CheckAdminUser() => isAdminUser;

    public int GetUnlockStateMissionCount() => 0;

    // Account, currency and the widgets.

    public void ConnectGameServer() => _account.ConnectGameServer();

    public void CallbackConnectServer(HttpRequest __request) => _account.CallbackConnectServer(__request);

    internal void ReadLoginReply(JsonNode? __reply) => _account.ReadLoginReply(__reply);

    public void SetBankInfo(JsonNode? __reply, bool __refresh = false) => _currency.SetBankInfo(__reply);

    public void SetRefreshInfo(JsonNode? __reply) => _account.SetRefreshInfo(__reply);

    public void SetPropertyData(JsonNode? __reply) => _account.SetPropertyData(__reply);

    public void SetNotificationInfo(JsonNode? __reply) => _account.SetNotificationInfo(__reply);

    public void CallbackNotRecievedMail(HttpRequest __request) => _account.CallbackNotRecievedMail(__request);

    /// <summary>Takes the reply of the clear-reward claim; true when the server granted it (now or before).</summary>
    public bool CallbackRequestOtomeEpisodeAdReward(HttpRequest __request) => _account.CallbackRequestOtomeEpisodeAdReward(__request);

    public void AddCoinIndicator(CoinIndicator __widget) => _currency.AddCoinIndicator(__widget);

    public void AddGemIndicator(GemIndicator __widget) => _currency.AddGemIndicator(__widget);

    public void SetAdminUser() => _account.SetAdminUser();

    public bool GetUserTutorialSelectionClear() => UserAccount.GetUserTutorialSelectionClear();

    public void SaveUserTutorialSelectionRecord() => _account.SaveUserTutorialSelectionRecord();

    /// <summary>The whole detail is fetched and rebuilt after a play.</summary>
    public void RefreshAfterGamePlay()
    {
        // Both the story manager and a remembered project are needed, otherwise nothing is
        // requested. StoryDetailEntry.RequestStoryInfo writes givenStoryData, so the project
        // fetched again is the one last asked for.
        if (StoryManager.main is { } story && SystemManager.main?.givenStoryData is { } given)
        {
            story.RequestStoryInfo(given);
        }
    }

    // The lobby rewards' clock.

    /// <summary>Now on the server's clock; the device's own clock only when the server has not said.</summary>
    public DateTime GetRewardClockNow() => _rewardClock.GetRewardClockNow();

    public void TakeRewardReply(JsonNode? __reply) => _rewardClock.TakeRewardReply(__reply);

    public void RollRewardCycle(DateTime cycleStart) => _rewardClock.RollRewardCycle(cycleStart);

    // Gallery unlocks and the ability table.

    public JsonNode? GetUserGalleryImage() => _gallery.GetUserGalleryImage();

    public bool CheckIllustUnlockable(string __illustID, string __illustType) => _gallery.CheckIllustUnlockable(__illustID, __illustType);

    public bool CheckMinicutUnlockable(string __imageName, string __minicutType) => _gallery.CheckMinicutUnlockable(__imageName, __minicutType);

    public string GetGalleryImagePublicName(string __illustID, string __illustType) =>
        _gallery.GetGalleryImagePublicName(__illustID, __illustType);

    public bool RevealedGalleryImage(string __illustName) => _gallery.RevealedGalleryImage(__illustName);

    public float CalcEpisodeGalleryProgress(string __episodeID) => _gallery.CalcEpisodeGalleryProgress(__episodeID);

    public JsonArray? GetMemoryImageEachSpeaker(string __speaker) => _gallery.GetMemoryImageEachSpeaker(__speaker);

    public JsonArray? GetMemoryImageForDLC(string __dlcID) => _gallery.GetMemoryImageForDLC(__dlcID);

    /// <summary>
    /// Goes to the mirror and not to the gallery helper, which was built over that same mirror and
    /// so works from the same progress data.
    /// </summary>
    public void SetNodeUserGalleryImages(JsonNode? __node) => _mirror.ReplaceNode(NODE_GALLERY_IMAGES, __node);

    public void CallbackUpdateIllustHistory(HttpRequest __request) => TakeGalleryReply(__request, "CallbackUpdateIllustHistory");

    public void CallbackUpdateMinicutHistory(HttpRequest __request) => TakeGalleryReply(__request, "CallbackUpdateMinicutHistory");

    /// <summary>
    /// Takes a reply that is already parsed, so code holding the JSON can apply it without an
    /// HttpRequest. The checks of TakeGalleryReply don't run on this path.
    /// </summary>
    internal void ApplyGalleryReply(JsonNode? __reply, string __caller) => _gallery.ApplyGalleryReply(__reply, __caller);

    /// <summary>
    /// Shared path of both history callbacks; __caller tells the gallery helper which of them the
    /// reply came from. A response that fails validation is dropped before parsing, and the gallery
    /// stays as it was.
    /// </summary>
    private void TakeGalleryReply(HttpRequest __request, string __caller)
    {
        if (NetworkLoader.CheckResponseValidation(__request))
        {
            ApplyGalleryReply(ParseReply(__request), __caller);
        }
    }

    public void SetStoryAbilityDictionary(JsonNode? __abilityData) => _abilities.SetStoryAbilityDictionary(__abilityData);

    /// <summary>
    /// Replaces only the raw node by way of the mirror; the table of AbilityData objects is filled
    /// through SetStoryAbilityDictionary, which is a separate call.
    /// </summary>
    public void UpdateUserAbility(JsonNode? __node) => _mirror.ReplaceNode(NODE_ABILITY, __node);

    public void UpdateRawStoryAbility(JsonNode? __node) => _mirror.ReplaceNode(NODE_RAW_STORY_ABILITY, __node);

    public JsonNode? GetUserAbility() => _abilities.GetUserAbility();

    public JsonNode? GetRawStoryAbility() => _abilities.GetRawStoryAbility();

    public AbilityData? GetAbilityData(string __speaker, string __abilityName) => _abilities.GetAbilityData(__speaker, __abilityName);

    public AbilityData? GetDefaultAbilityData(string __speaker) => _abilities.GetDefaultAbilityData(__speaker);

    public AbilityData? GetAbilityDataByID(string __speaker, int __abilityID) => _abilities.GetAbilityDataByID(__speaker, __abilityID);

    public JsonNode? GetSpeakerAbilityJSON(string __speaker, string __abilityName) =>
        _abilities.GetSpeakerAbilityJSON(__speaker, __abilityName);

    /// <summary>
    /// Finds the speaker's ability row by name first and then reads the number out of that JSON
    /// row, not out of the AbilityData objects.
    /// </summary>
    public int GetSpeakerAbilityValue(string __speaker, string __abilityName) =>
        SystemManager.GetJsonNodeInt(GetSpeakerAbilityJSON(__speaker, __abilityName), "current_value");

    public int GetOtomeAbilitySumValue(string __speaker, int __chapterNumber, int __dlcID) =>
        _abilities.GetOtomeAbilitySumValue(__speaker, __chapterNumber, __dlcID);

    public bool CheckSceneAbilityHistory(string __episodeID, string __sceneID, string __speaker, string __abilityName, int __value) =>
        _abilities.CheckSceneAbilityHistory(__episodeID, __sceneID, __speaker, __abilityName, __value);

    /// <summary>
    /// A node that is about to be put into the shared detail: a node still held by another parent (a reply, the
    /// old detail) is moved out of it first, since a JSON node lives in one place only.
    /// </summary>
    internal static JsonNode? Detach(JsonNode? __node)
    {
        // A null node, or one without a parent, matches no case and is returned unchanged, so
        // callers needn't test for either. Skipping this call for a node that has a parent would
        // make System.Text.Json throw when the node is assigned to its new place.
        switch (__node?.Parent)
        {
            case JsonObject parent:
                // The key isn't known here, so the properties are searched for the very same
                // object. Comparing by reference keeps a different property with equal content in
                // place: detaching y from {"a": x, "b": y} leaves {"a": x} even if x reads the
                // same as y.
                foreach (var pair in parent)
                {
                    if (ReferenceEquals(pair.Value, __node))
                    {
                        parent.Remove(pair.Key);
                        // Leaving the loop at once is required, because the removal changed the
                        // object being enumerated and another step could throw.
                        break;
                    }
                }

                break;
            case JsonArray array:
                // The elements behind the removed one move up by one index, so a caller must not
                // detach elements while looping over that same array.
                array.Remove(__node);
                break;
        }

        return __node;
    }
}
