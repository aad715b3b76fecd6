using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The user store: who the player is and what the player has, the currency widgets, and the shared project detail
/// in which the player's progress lives.
/// </summary>
public sealed partial class UserManager : Component
{
    public static UserManager? main { get => ClientContext.Current.UserManager.main; set => ClientContext.Current.UserManager.main = value; }

    public static Action? OnCleanUserEpisodeProgress { get => ClientContext.Current.UserManager.OnCleanUserEpisodeProgress; set => ClientContext.Current.UserManager.OnCleanUserEpisodeProgress = value; }
    public static Action<int>? OnRefreshUnreadMailCount { get => ClientContext.Current.UserManager.OnRefreshUnreadMailCount; set => ClientContext.Current.UserManager.OnRefreshUnreadMailCount = value; }

    private bool isAdminUser;
    public bool isIntroDone;
    public JsonNode? userJson;
    private JsonNode? propertyJson;
    public JsonNode? notReceivedMailJson;
    public List<CoinIndicator> ListCoinIndicators = [];
    public List<GemIndicator> ListGemIndicators = [];
    public JsonNode? currentStoryJson;
    private JsonNode? otomeRewardJSON;
    public int otomeTimerRewardCount;
    public int otomeAdRewardCount;
    public bool completeReadUserData;
    public JsonNode? dressCustomJSON;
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

    /// <summary>The "property" node of the last reply that carried one.</summary>
    internal JsonNode? PropertyJson => propertyJson;

    internal JsonNode? OtomeRewardJson => otomeRewardJSON;

    protected override void Awake()
    {
        // The first store stays the store for the whole run; the shell keeps its object across scene loads.
        if (IsAlive(main))
        {
            return;
        }

        main = this;
        ListCoinIndicators = [];
        ListGemIndicators = [];
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Takes a new project detail: the shared progress mirror, abilities, worn costumes and reward counts.</summary>
    public void SetStoryUserData(JsonNode? __detail)
    {
        currentStoryJson = __detail;

        // A detail without abilities gives an empty table rather than stopping the story entry.
        SetStoryAbilityDictionary(SystemManager.GetJsonNode(__detail, NODE_ABILITY));
        SetDressCustom();
        SetOtomeRewardCount();
    }

    private void SetDressCustom()
    {
        if (SystemManager.GetJsonNode(currentStoryJson, "dressCustom") is not { } dress)
        {
            return;
        }

        dressCustomJSON = dress;
        GetCustomMainSpeaker();
    }

    private void SetOtomeRewardCount()
    {
        if (SystemManager.GetJsonNode(currentStoryJson, "reward") is not { } reward)
        {
            return;
        }

        otomeRewardJSON = reward;
        NoteRewardCycle(reward);
        otomeAdRewardCount = SystemManager.GetJsonNodeInt(reward, "ad_reward_count");
        otomeTimerRewardCount = SystemManager.GetJsonNodeInt(reward, "timer_reward_count");
    }

    /// <summary>The character standing in the lobby and the costume it wears, from the worn-costume rows.</summary>
    public string GetCustomMainSpeaker()
    {
        mainSpeaker = "";
        mainSpeakerDressCurrency = "";
        if (dressCustomJSON is JsonArray rows && rows.Count > 0)
        {
            foreach (var row in rows)
            {
                if (SystemManager.GetJsonNodeBool(row, "is_main"))
                {
                    mainSpeaker = SystemManager.GetJsonNodeString(row, "speaker");
                    mainSpeakerDressCurrency = SystemManager.GetJsonNodeString(row, "current_currency");
                    break;
                }
            }
        }
        else
        {
            mainSpeaker = StoryManager.defaultMainSpeaker;
            mainSpeakerDressCurrency = StoryManager.defaultMainSpeakerCurrency;
        }

        return mainSpeaker;
    }

    public void UpdateDressCustom(JsonNode? __dressCustom)
    {
        if (currentStoryJson is not JsonObject detail)
        {
            return;
        }

        detail["dressCustom"] = Detach(__dressCustom);
        dressCustomJSON = __dressCustom;
        GetCustomMainSpeaker();
    }

    public JsonNode? GetNodeBubbleSet() => SystemManager.GetJsonNode(currentStoryJson, NODE_BUBBLE_SET);

    public JsonNode? GetNodeBubbleSprite() => SystemManager.GetJsonNode(currentStoryJson, "bubbleSprite");

    public bool CheckEnergyProperty(int __price) => energy >= __price;

    public static bool CheckAccountLink() => main is not null && main.accountLink != "-";

    public string GetUserPinCode() => SystemManager.GetJsonNodeString(userJson, "pincode");

    public bool CheckAdminUser() => isAdminUser;

    public int GetUnlockStateMissionCount() => 0;

    /// <summary>
    /// A node that is about to be put into the shared detail: a node still held by another parent (a reply, the
    /// old detail) is moved out of it first, since a JSON node lives in one place only.
    /// </summary>
    internal static JsonNode? Detach(JsonNode? __node)
    {
        switch (__node?.Parent)
        {
            case JsonObject parent:
                foreach (var pair in parent)
                {
                    if (ReferenceEquals(pair.Value, __node))
                    {
                        parent.Remove(pair.Key);
                        break;
                    }
                }

                break;
            case JsonArray array:
                array.Remove(__node);
                break;
        }

        return __node;
    }
}
