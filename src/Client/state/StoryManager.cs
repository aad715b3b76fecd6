using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The story store: the package's story project, its detail and the lookup tables built from it, entered at
/// start-up and again after every play.
/// </summary>
public sealed partial class StoryManager : Component
{
    public const string KEY_BUBBLE_DETAIL = "BubbleDetail";
    public const string KEY_BUBBLE_VER = "BubbleVer";
    public const string KEY_PROJECT_BUBBLE_SET_ID = "ProjectBubbleSetID";
    public const string NODE_EPISODES = "episodes";
    public const string NODE_SIDES = "sides";
    public const string NODE_DRESS_CODE = "dressCode";
    public const string NODE_LIVE_ILLUSTS = "liveIllusts";
    public const string NODE_LIVE_OBJECTS = "liveObjects";
    public const string NODE_BUBBLE_MASTER = "bubbleMaster";
    public const string NODE_NAMETAG = "nametag";
    public const string NODE_ILLUSTS = "illusts";
    public const string NODE_MINICUTS = "minicuts";
    public const string NODE_MODELS = "models";
    public const string BUBBLE_TALK = "talk";
    public const string BUBBLE_WHISPER = "whisper";
    public const string BUBBLE_FEELING = "feeling";
    public const string BUBBLE_YELL = "yell";
    public const string BUBBLE_MONOLOGUE = "monologue";
    public const string BUBBLE_SPEECH = "speech";
    public const string BUBBLE_VARIATION_NORMAL = "normal";
    public const string BUBBLE_VARIATION_EMOTICON = "emoticon";
    public const string BUBBLE_VARIATION_REVERSE_EMOTICON = "reverse_emoticon";
    public const string BUBBLE_VARIATION_DOUBLE = "double";
    public const string FUNC_SELECTED_STORY_INFO = "requestPackageStoryInfo";
    public const string FUNC_PACKAGE_DLC = "getPackageDLC";

    /// <summary>How long an entry waits for its loading pictures before it goes on without the missing ones.</summary>
    internal const float LoadingPictureWaitSeconds = 30f;

    private static readonly string[] BubbleTemplates =
        [BUBBLE_TALK, BUBBLE_WHISPER, BUBBLE_FEELING, BUBBLE_YELL, BUBBLE_MONOLOGUE, BUBBLE_SPEECH];

    private static readonly string[] BubbleVariations =
        [BUBBLE_VARIATION_NORMAL, BUBBLE_VARIATION_EMOTICON, BUBBLE_VARIATION_REVERSE_EMOTICON, BUBBLE_VARIATION_DOUBLE];

    // Id, address and cache key of every sprite a bubble style row names; the reversed tail spells its keys apart.
    private static readonly (string Id, string Url, string Key)[] BubbleSpriteColumns =
    [
        ("bubble_sprite_id", "bubble_sprite_url", "bubble_sprite_key"),
        ("outline_sprite_id", "outline_sprite_url", "outline_sprite_key"),
        ("tail_sprite_id", "tail_sprite_url", "tail_sprite_key"),
        ("tail_outline_sprite_id", "tail_outline_sprite_url", "tail_outline_sprite_key"),
        ("reverse_tail_sprite_id", "reversed_tail_sprite_url", "reversed_tail_sprite_key"),
        ("reverse_tail_outline_sprite_id", "reverse_tail_outline_sprite_url", "reverse_tail_outline_sprite_key"),
        ("tag_sprite_id", "tag_sprite_url", "tag_sprite_key"),
    ];

    private static readonly JsonSerializerOptions UnicodeWriter = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static StoryManager? main { get => ClientContext.Current.StoryManager.main; set => ClientContext.Current.StoryManager.main = value; }

    public StoryData? CurrentProject;
    public bool isDetailLoaded;
    private JsonNode? ProjectDetailJson;
    public JsonNode? EpisodeListJson;
    public JsonNode? SideEpisodeListJson;
    public List<EpisodeData> RegularEpisodeList = [];
    public List<EpisodeData> SideEpisodeList = [];
    public List<EpisodeData> ListCurrentProjectEpisodes = [];
    public int regularEpisodeCount;
    public int totalEndingCount;
    public int unlockEndingCount;
    public int sideEpisodeCount;
    public int unlockSideEpisodeCount;
    public List<StoryData> listTotalStory = [];
    private JsonNode? bubbleSetJson;
    private JsonNode? bubbleSpriteJson;
    public JsonNode? talkBubbleJson;
    public JsonNode? whisperBubbleJson;
    public JsonNode? feelingBubbleJson;
    public JsonNode? yellBubbleJson;
    public JsonNode? monologueBubbleJson;
    public JsonNode? speechBubbleJson;
    public Dictionary<string, string> bubbleID_Dictionary = [];
    public Dictionary<string, string> bubbleURL_Dictionary = [];
    public Dictionary<string, string> bubbleID_DictionaryForLobby = [];
    public Dictionary<string, string> bubbleURL_DictionaryForLobby = [];
    public int LoadingBubbleCount = 1;
    public Dictionary<string, JsonNode?> DictNametag = [];
    public JsonNode? modelJson;
    public Dictionary<string, JsonNode?> DictProjectModel = [];
    public JsonNode? liveIllustJson;
    public Dictionary<string, JsonNode?> DictProjectLiveIllust = [];
    public JsonNode? liveObjectJson;
    public Dictionary<string, JsonNode?> DictProjectLiveObject = [];
    public JsonNode? storyDetailJson;
    public JsonNode? illustJson;
    public JsonNode? minicutJSON;
    public JsonNode? dressCodeJson;
    public JsonNode? profileLineJSON;
    public Dictionary<string, List<ProfileLineData>> DictProfileLine = [];
    public JsonNode? loadingJson;
    public JsonNode? loadingDetailJson;
    public int countDownloadingLoading;
    public List<DlcMasterData> listDLC = [];
    public JsonNode? storyNametagJSON;
    public string CurrentProjectID = "";
    public string CurrentProjectTitle = "";
    private string currentBubbleSetID = "";
    private int currentBubbleSetVersion;
    private JsonNode? currentBubbleSetJson;
    public JsonNode? currentBubbleMasterJson;

    // Each entry gets a number; an entry that a newer one replaced stops, and its late downloads count for nothing.
    private int entryGeneration;
    private Routine? enteringRoutine;

    /// <summary>True from the detail request until its tables are built: readers wait while an entry is under way.</summary>
    public bool isEnteringStory;

    /// <summary>The whole detail of the last entry (the same node the user store holds).</summary>
    internal JsonNode? DetailJson => ProjectDetailJson;

    internal string CurrentBubbleSetID => currentBubbleSetID;

    internal int CurrentBubbleSetVersion => currentBubbleSetVersion;

    internal JsonNode? CurrentBubbleSetJson => currentBubbleSetJson;

    internal JsonNode? BubbleSetJson => bubbleSetJson;

    internal JsonNode? BubbleSpriteJson => bubbleSpriteJson;

    protected override void Awake()
    {
        if (IsAlive(main))
        {
            SceneObject.Destroy();
            return;
        }

        main = this;
        SceneObject.MarkSurvivesSceneLoads();
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Reply of "getPackageProject": the project row, then its detail.</summary>
    public void OnRequestPackageStory(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request))
        {
            return;
        }

        var reply = TryParse(__request.ResponseText);
        if (SystemManager.GetJsonNode(reply, "project") is not { } project)
        {
            NetworkLoader.main?.ReportRequestError("Error in OnRequestPackageStory", "OnRequestPackageStory");
            return;
        }

        var story = new StoryData(project);
        CurrentProject = story;
        RequestStoryInfo(story);
    }

    /// <summary>(Re)loads a project's detail: the tables are rebuilt from the reply.</summary>
    public void RequestStoryInfo(StoryData __story)
    {
        // A new entry replaces one still under way instead of racing it over the same tables.
        entryGeneration++;
        StopRoutine(enteringRoutine);
        enteringRoutine = null;
        isEnteringStory = true;

        SystemManager.ShowNetworkLoading(false);
        InitStoryInfo();
        SetCurrentProject(__story);
        if (SystemManager.main is { } system)
        {
            system.givenStoryData = __story;
        }

        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = FUNC_SELECTED_STORY_INFO;
        body[CommonConst.COL_PROJECT_ID] = CurrentProjectID;
        body["clientBubbleSetID"] = currentBubbleSetID;
        body["userBubbleVersion"] = currentBubbleSetVersion;
        body[LobbyConst.COL_LANG] = SystemManager.main?.currentAppLanguageCode ?? CommonConst.COL_KO;
        NetworkLoader.main?.SendPost(CallbackStoryInfo, body, false, true);
    }

    public void InitStoryInfo()
    {
        illustJson = null;
        minicutJSON = null;
        EpisodeListJson = null;
        SideEpisodeListJson = null;
        storyNametagJSON = null;
        ProjectDetailJson = null;
        CurrentProjectID = "";
        CurrentProjectTitle = "";
    }

    /// <summary>Takes the project and the bubble set this device holds for it.</summary>
    public void SetCurrentProject(StoryData __story)
    {
        CurrentProject = __story;
        CurrentProjectID = __story.projectID;
        CurrentProjectTitle = __story.title;
        if (SystemListener.main is { } listener)
        {
            listener.introduceStory = __story;
        }

        var save = SystemManager.main?.localSave;
        currentBubbleSetID = __story.bubbleSetID;
        currentBubbleSetID = save is not null && save.KeyExists(KEY_PROJECT_BUBBLE_SET_ID + CurrentProjectID)
            ? save.LoadString(KEY_PROJECT_BUBBLE_SET_ID + CurrentProjectID)
            : "0";

        currentBubbleSetVersion = save?.LoadInt(KEY_BUBBLE_VER + currentBubbleSetID, 0) ?? 0;
        var setText = save?.LoadString(KEY_BUBBLE_DETAIL + currentBubbleSetID, "") ?? "";
        if (setText.Length == 0)
        {
            currentBubbleSetVersion = 0;
        }

        currentBubbleSetJson = TryParse(setText);
        if (currentBubbleSetJson is null)
        {
            currentBubbleSetVersion = 0;
        }
    }

    /// <summary>Reply of "requestPackageStoryInfo": the detail is shared with the user store and the entry starts.</summary>
    public void CallbackStoryInfo(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request, true)
            || NetworkLoader.CheckResponseResult(__request.ResponseText, true).Length > 0)
        {
            return;
        }

        TakeStoryDetail(TryParse(__request.ResponseText));
    }

    internal void TakeStoryDetail(JsonNode? __detail)
    {
        ProjectDetailJson = __detail;
        if (SystemManager.GetJsonNode(__detail, CommonConst.COL_NOTICE) is { } notice)
        {
            SystemManager.main?.SetNoticeData(notice);
        }

        UserManager.main?.SetStoryUserData(__detail);
        entryGeneration++;
        StopRoutine(enteringRoutine);
        enteringRoutine = StartRoutine(EnteringStory(entryGeneration));
    }

    /// <summary>Builds the tables one step per frame, then announces the finished entry.</summary>
    private IEnumerator EnteringStory(int __generation)
    {
        Guarded(() => DownloadLoadingImages(__generation), "EpisodeLoadingList [{0}]");
        yield return null;

        Guarded(SetBubbleMaster, "Bubble Master [{0}]");
        yield return null;

        Guarded(SetBubbles, "SetBubbles [{0}]");
        yield return null;

        LoadProfileBubbleSprite();
        yield return null;

        Guarded(SetProjectNametag, "SetProjectNametag [{0}]");
        Guarded(SetProjectModels, "SetProjectModels [{0}]");
        Guarded(SetProjectLiveIllusts, "SetProjectLiveIllusts [{0}]");
        Guarded(SetProjectLiveObjects, "SetProjectLiveObjects [{0}]");
        Guarded(SetItemsAndDress, "SetSpeakerDress [{0}]");
        yield return null;

        Guarded(SetProjectStandard, "SetProjectStandard [{0}]");
        SetEpisodeLists();
        yield return null;

        // Loading pictures that do not arrive in time are left out; the lobby falls back to its own picture.
        var waited = 0f;
        while (countDownloadingLoading > 0 && waited < LoadingPictureWaitSeconds)
        {
            yield return Wait.Seconds(0.1);
            waited += 0.1f;
        }

        if (__generation != entryGeneration)
        {
            yield break;
        }

        loadingJson = SystemManager.GetJsonNode(ProjectDetailJson, GameConst.NODE_LOADING) ?? new JsonArray();
        loadingDetailJson = SystemManager.GetJsonNode(ProjectDetailJson, GameConst.NODE_LOADING_DETAIL) ?? new JsonArray();
        isDetailLoaded = true;
        isEnteringStory = false;
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, "moveStoryLoading", "open!");
        RequestDLCList();
    }

    /// <summary>Runs one table step; its failure is reported and costs only its own table.</summary>
    private void Guarded(Action __step, string __message)
    {
        try
        {
            __step();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            NetworkLoader.main?.ReportRequestError(ex.ToString(), RecordText.Fill(__message, CurrentProjectID));
        }
    }

    private void DownloadLoadingImages(int __generation)
    {
        countDownloadingLoading = 0;
        var store = SystemManager.main?.localSave;
        foreach (var row in SystemManager.GetJsonNode(ProjectDetailJson, "episodeLoadingList") as JsonArray ?? [])
        {
            var key = SystemManager.GetJsonNodeString(row, SystemConst.IMAGE_KEY);
            var url = SystemManager.GetJsonNodeString(row, SystemConst.IMAGE_URL);
            if (store is null || key.Length == 0 || store.FileExists(SystemManager.CacheFileName(key)) || !SystemManager.IsWebAddress(url))
            {
                continue;
            }

            countDownloadingLoading++;
            var request = HttpRequest.Get(url, req =>
            {
                if (__generation != entryGeneration)
                {
                    return;
                }

                countDownloadingLoading--;
                if (NetworkLoader.IsFinishedWithSuccess(req))
                {
                    SystemManager.KeepDownloadedPicture(key, req.ResponseBytes);
                }
            });
            request.Timeout = TimeSpan.FromSeconds(LoadingPictureWaitSeconds);
            NetworkLoader.SendDirect(request);
        }
    }

    private void SetBubbleMaster()
    {
        if (SystemManager.GetJsonNode(ProjectDetailJson, NODE_BUBBLE_MASTER) is { } master)
        {
            currentBubbleMasterJson = master;
            currentBubbleSetID = SystemManager.GetJsonNodeString(master, "bubbleID");
            currentBubbleSetVersion = SystemManager.GetJsonNodeInt(master, "bubble_ver");
        }

        if (ProjectDetailJson is not JsonObject detail)
        {
            return;
        }

        if (detail[UserManager.NODE_BUBBLE_SET] is { } set)
        {
            currentBubbleSetJson = set;
            if (SystemManager.main?.localSave is { } save)
            {
                save.SaveInt(KEY_BUBBLE_VER + currentBubbleSetID, currentBubbleSetVersion);
                save.SaveString(KEY_BUBBLE_DETAIL + currentBubbleSetID, ToStringUnicode(set));
                save.SaveString(KEY_PROJECT_BUBBLE_SET_ID + CurrentProjectID, currentBubbleSetID);
            }
        }
        else if (currentBubbleSetJson is not null)
        {
            // The device's cached set stands in, so every later reader finds it in the detail.
            detail[UserManager.NODE_BUBBLE_SET] = currentBubbleSetJson.Parent is null ? currentBubbleSetJson : currentBubbleSetJson.DeepClone();
        }
    }

    /// <summary>Rebuilds the bubble groups and the sprite dictionaries from the set in the detail.</summary>
    internal void SetBubbles()
    {
        var user = UserManager.main;
        bubbleSetJson = user?.GetNodeBubbleSet();
        bubbleSpriteJson = user?.GetNodeBubbleSprite();
        talkBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_TALK) ?? new JsonObject();
        whisperBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_WHISPER) ?? new JsonObject();
        feelingBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_FEELING) ?? new JsonObject();
        yellBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_YELL) ?? new JsonObject();
        monologueBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_MONOLOGUE) ?? new JsonObject();
        speechBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_SPEECH) ?? new JsonObject();

        var ids = new Dictionary<string, string>();
        var urls = new Dictionary<string, string>();
        var lobbyIds = new Dictionary<string, string>();
        var lobbyUrls = new Dictionary<string, string>();
        JsonNode?[] groups = [talkBubbleJson, whisperBubbleJson, feelingBubbleJson, yellBubbleJson, monologueBubbleJson, speechBubbleJson];
        for (var g = 0; g < groups.Length; g++)
        {
            foreach (var variation in BubbleVariations)
            {
                var forLobby = g == 0 && variation == BUBBLE_VARIATION_NORMAL;
                foreach (var row in GetJsonData(groups[g], variation) as JsonArray ?? [])
                {
                    foreach (var (idKey, urlKey, cacheKey) in BubbleSpriteColumns)
                    {
                        AddBubbleSprite(row, idKey, urlKey, cacheKey, ids, urls, forLobby ? lobbyIds : null, lobbyUrls);
                    }
                }
            }
        }

        bubbleID_Dictionary = ids;
        bubbleURL_Dictionary = urls;
        bubbleID_DictionaryForLobby = lobbyIds;
        bubbleURL_DictionaryForLobby = lobbyUrls;
    }

    private static void AddBubbleSprite(JsonNode? __row, string __idKey, string __urlKey, string __cacheKey,
        Dictionary<string, string> __ids, Dictionary<string, string> __urls,
        Dictionary<string, string>? __lobbyIds, Dictionary<string, string> __lobbyUrls)
    {
        var id = SystemManager.GetJsonNodeString(__row, __idKey);
        if (id == "-1" || !int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || number < 0)
        {
            return;
        }

        var url = SystemManager.GetJsonNodeString(__row, __urlKey);
        var key = SystemManager.GetJsonNodeString(__row, __cacheKey);
        if (url.Length == 0 || key.Length == 0 || __ids.ContainsKey(id))
        {
            return;
        }

        __ids[id] = url;
        __urls[url] = key;
        if (__lobbyIds is not null)
        {
            __lobbyIds[id] = url;
            __lobbyUrls[url] = key;
        }
    }

    /// <summary>Starts loading the sprites the lobby shows before any episode; each arrival lowers the count.</summary>
    private void LoadProfileBubbleSprite()
    {
        var generation = entryGeneration;
        LoadingBubbleCount = bubbleID_DictionaryForLobby.Count;
        var store = SystemManager.main?.localSave;
        foreach (var (_, url) in bubbleID_DictionaryForLobby)
        {
            var key = bubbleURL_DictionaryForLobby.GetValueOrDefault(url, "");
            if (store is null || store.FileExists(SystemManager.CacheFileName(key)))
            {
                // Already on the device (or nowhere to keep it): nothing to wait for.
                LoadingBubbleCount--;
                continue;
            }

            SystemManager.RequestDownloadImage(url, key, _ =>
            {
                if (generation == entryGeneration)
                {
                    LoadingBubbleCount--;
                }
            });
        }
    }

    private void SetProjectNametag()
    {
        DictNametag = [];
        storyNametagJSON = SystemManager.GetJsonNode(ProjectDetailJson, NODE_NAMETAG) ?? new JsonArray();
        foreach (var row in storyNametagJSON as JsonArray ?? [])
        {
            DictNametag.TryAdd(SystemManager.GetJsonNodeString(row, GameConst.COL_SPEAKER), row);
        }
    }

    private void SetProjectModels() => DictProjectModel = NamedTable(modelJson = RequiredNode(NODE_MODELS));

    private void SetProjectLiveIllusts() => DictProjectLiveIllust = NamedTable(liveIllustJson = RequiredNode(NODE_LIVE_ILLUSTS));

    private void SetProjectLiveObjects() => DictProjectLiveObject = NamedTable(liveObjectJson = RequiredNode(NODE_LIVE_OBJECTS));

    private JsonNode RequiredNode(string __name) =>
        SystemManager.GetJsonNode(ProjectDetailJson, __name) ?? throw new InvalidDataException($"The detail has no \"{__name}\".");

    private static Dictionary<string, JsonNode?> NamedTable(JsonNode __node)
    {
        var table = new Dictionary<string, JsonNode?>();
        foreach (var (name, rows) in __node.AsObject())
        {
            table[name] = rows;
        }

        return table;
    }

    private void SetProjectStandard()
    {
        var illusts = RequiredNode(NODE_ILLUSTS);
        var minicuts = RequiredNode(NODE_MINICUTS);
        illustJson = illusts;
        minicutJSON = minicuts;
        if (SystemManager.GetJsonNode(ProjectDetailJson, NODE_DRESS_CODE) is { } dress)
        {
            dressCodeJson = dress;
        }

        if (SystemManager.GetJsonNode(ProjectDetailJson, "profileLine") is JsonObject lines)
        {
            profileLineJSON = lines;
            var table = new Dictionary<string, List<ProfileLineData>>();
            var today = (World.HasCurrent ? World.Current.WallClock : TimeProvider.System).GetLocalNow().DateTime;
            foreach (var (speaker, rows) in lines)
            {
                table[speaker] = (rows as JsonArray ?? []).Select(row => new ProfileLineData(row, today)).ToList();
            }

            DictProfileLine = table;
        }

        storyDetailJson = (SystemManager.GetJsonNode(ProjectDetailJson, LobbyConst.NODE_DETAIL) as JsonArray)?.FirstOrDefault();
    }

    private void SetEpisodeLists()
    {
        ListCurrentProjectEpisodes = [];
        EpisodeListJson = SystemManager.GetJsonNode(ProjectDetailJson, NODE_EPISODES) ?? new JsonArray();
        SideEpisodeListJson = SystemManager.GetJsonNode(ProjectDetailJson, NODE_SIDES) ?? new JsonArray();
        if (SystemManager.GetJsonNode(ProjectDetailJson, NODE_EPISODES) is null)
        {
            NetworkLoader.main?.ReportRequestError("The detail has no episodes", "EpisodeList [" + CurrentProjectID + "]");
        }

        var sides = SideEpisodeListJson as JsonArray ?? [];
        sideEpisodeCount = sides.Count;
        unlockSideEpisodeCount = 0;
        SideEpisodeList = [];
        foreach (var row in sides)
        {
            if (ReadEpisodeRow(row, "SideEpisodeList Error") is not { } episode)
            {
                continue;
            }

            ListCurrentProjectEpisodes.Add(episode);
            SideEpisodeList.Add(episode);
            if (SystemManager.GetJsonNodeBool(row, CommonConst.IS_OPEN))
            {
                unlockSideEpisodeCount++;
            }
        }

        RegularEpisodeList = [];
        totalEndingCount = 0;
        unlockEndingCount = 0;
        foreach (var row in EpisodeListJson as JsonArray ?? [])
        {
            if (ReadEpisodeRow(row, "EpisodeList Error") is not { } episode)
            {
                continue;
            }

            ListCurrentProjectEpisodes.Add(episode);
            if (SystemManager.GetJsonNodeBool(row, "ending_open"))
            {
                unlockEndingCount++;
            }

            if (SystemManager.GetJsonNodeString(row, CommonConst.COL_EPISODE_TYPE) == CommonConst.COL_CHAPTER)
            {
                RegularEpisodeList.Add(episode);
            }
            else
            {
                totalEndingCount++;
            }
        }

        regularEpisodeCount = RegularEpisodeList.Count;
    }

    /// <summary>One episode row, or null after a report: a bad row costs only itself.</summary>
    private EpisodeData? ReadEpisodeRow(JsonNode? row, string rawData)
    {
        try
        {
            return new EpisodeData(row);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            NetworkLoader.main?.ReportRequestError(rawData, "SetEpisodeLists [" + CurrentProjectID + "] " + ex.Message);
            return null;
        }
    }

    /// <summary>Fetches the extra-story list.</summary>
    public void RequestDLCList()
    {
        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = FUNC_PACKAGE_DLC;
        NetworkLoader.main?.SendPost(OnCompleteLoadDLC, body, false, false);
    }

    public void OnCompleteLoadDLC(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request))
        {
            return;
        }

        var reply = TryParse(__request.ResponseText);

        // A bare list carries no envelope and is taken as it is.
        if (reply is not JsonArray && NetworkLoader.CheckResponseResult(__request.ResponseText, true).Length > 0)
        {
            return;
        }

        TakeDLCList(reply);
    }

    internal void TakeDLCList(JsonNode? __reply)
    {
        var rows = SystemManager.GetJsonNode(__reply, "dlc") ?? __reply;
        listDLC = (rows as JsonArray ?? []).Select(row => new DlcMasterData(row)).ToList();
    }

    /// <summary>The JSON text of a node with characters beyond ASCII written as themselves.</summary>
    public static string ToStringUnicode(JsonNode? __node) => __node?.ToJsonString(UnicodeWriter) ?? "";

    private static JsonNode? TryParse(string __text) => SystemManager.ParseJson(__text);
}
