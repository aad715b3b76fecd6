/*
 * Holds the current story project, the raw JSON of its detail and the dictionaries that look up
 * bubble sprites, models and live pictures. OnRequestPackageStory builds the project row and asks
 * for the detail; CallbackStoryInfo checks that reply and hands the parsed node to
 * StoryDetailEntry. The table builders read only what is already stored: the model and live
 * builders use ProjectDetailJson, and SetBubbles uses UserManager, so both must be filled before
 * they run. The extra-story list has its own request and reply, apart from the detail.
 */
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
    /// <summary>
    /// SetBubbles uses these six template names as property names in the bubble set, so a changed
    /// spelling makes that group come out empty.
    /// </summary>
    public const string BUBBLE_TALK = "talk";
    public const string BUBBLE_WHISPER = "whisper";
    public const string BUBBLE_FEELING = "feeling";
    public const string BUBBLE_YELL = "yell";
    public const string BUBBLE_MONOLOGUE = "monologue";
    public const string BUBBLE_SPEECH = "speech";
    /// <summary>
    /// The variation names are the second level of the bubble set: each template holds one array of
    /// style rows per variation.
    /// </summary>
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

    /// <summary>
    /// The order counts in SetBubbles, where the first complete row for a sprite id wins. "normal"
    /// has to stay first: an id already taken from another variation would be skipped before it
    /// reached the lobby tables.
    /// </summary>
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

    /// <summary>
    /// The value lives in the current ClientContext, not in a static field, so which manager is
    /// returned depends on the context that is current. It is null before Awake and after the
    /// holder is destroyed.
    /// </summary>
    public static StoryManager? main { get => ClientContext.Current.StoryManager.main; set => ClientContext.Current.StoryManager.main = value; }

    public StoryData? CurrentProject;
    public bool isDetailLoaded;
    /// <summary>
    /// RequiredNode looks up its sections here, so the detail must be stored before the model, live
    /// picture and live object tables are built.
    /// </summary>
    internal JsonNode? ProjectDetailJson;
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
    /// <summary>
    /// Comes from the user store through SetBubbles; the six group fields below point to nodes
    /// inside it, or to empty objects.
    /// </summary>
    private JsonNode? bubbleSetJson;
    private JsonNode? bubbleSpriteJson;
    /// <summary>
    /// Null until SetBubbles has run for the first time; after that each group is at least an empty
    /// object.
    /// </summary>
    public JsonNode? talkBubbleJson;
    public JsonNode? whisperBubbleJson;
    public JsonNode? feelingBubbleJson;
    public JsonNode? yellBubbleJson;
    public JsonNode? monologueBubbleJson;
    public JsonNode? speechBubbleJson;
    /// <summary>
    /// Maps sprite id to address, while bubbleURL_Dictionary maps address to cache key. Getting
    /// from an id to its cache key therefore takes two lookups.
    /// </summary>
    public Dictionary<string, string> bubbleID_Dictionary = [];
    public Dictionary<string, string> bubbleURL_Dictionary = [];
    /// <summary>
    /// Holds only the sprites named by the "normal" rows of the talk group; each entry is also in
    /// the full tables.
    /// </summary>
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
    internal string currentBubbleSetID = "";
    internal int currentBubbleSetVersion;
    internal JsonNode? currentBubbleSetJson;
    public JsonNode? currentBubbleMasterJson;

    private readonly StoryCostumes _costumes;
    private readonly StoryDetailEntry _entry;
    private readonly StoryQueries _queries;

    /// <summary>True from the detail request until its tables are built: readers wait while an entry is under way.</summary>
    public bool isEnteringStory;

    /// <summary>The whole detail of the last entry (the same node the user store holds).</summary>
    internal JsonNode? DetailJson => ProjectDetailJson;

    internal string CurrentBubbleSetID => currentBubbleSetID;

    internal int CurrentBubbleSetVersion => currentBubbleSetVersion;

    internal JsonNode? CurrentBubbleSetJson => currentBubbleSetJson;

    internal JsonNode? BubbleSetJson => bubbleSetJson;

    internal JsonNode? BubbleSpriteJson => bubbleSpriteJson;

    public StoryManager()
    {
        // The costumes are built first because the detail entry below is given the same instance.
        _costumes = new StoryCostumes(this, MainSpeakers);
        _entry = new StoryDetailEntry(this, new StoryEpisodeLists(this), _costumes);
        _queries = new StoryQueries(this);
    }

    protected override void Awake()
    {
        // The first living manager keeps its place and a later one removes its own scene object.
        // Testing for life and not just for null lets a new manager take over from a destroyed one
        // that is still referenced.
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
        // A duplicate turned away in Awake ends here too; without this test it would clear the
        // reference to the surviving manager.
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
        // A valid response can still lack the project row. The error is then reported and
        // CurrentProject keeps its earlier value.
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
    public void RequestStoryInfo(StoryData __story) => _entry.RequestStoryInfo(__story);

    /// <summary>
    /// Clears only the raw nodes and names listed here. CurrentProject, the bubble groups and the
    /// lookup dictionaries keep their old content until they are rebuilt, so a filled dictionary
    /// does not show that a detail is present.
    /// </summary>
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
    public void SetCurrentProject(StoryData __story) => _entry.SetCurrentProject(__story);

    /// <summary>Reply of "requestPackageStoryInfo": the detail is shared with the user store and the entry starts.</summary>
    public void CallbackStoryInfo(HttpRequest __request)
    {
        // The envelope is read only once the response itself has passed. CheckResponseResult
        // answers with text, and an empty text means success; on any failure the stored detail is
        // left alone.
        if (!NetworkLoader.CheckResponseValidation(__request, true)
            || NetworkLoader.CheckResponseResult(__request.ResponseText, true).Length > 0)
        {
            return;
        }

        TakeStoryDetail(TryParse(__request.ResponseText));
    }

    /// <summary>
    /// Takes a detail that is already parsed, past the response checks, so those are up to the
    /// caller.
    /// </summary>
    internal void TakeStoryDetail(JsonNode? __detail) => _entry.TakeStoryDetail(__detail);

    /// <summary>Rebuilds the bubble groups and the sprite dictionaries from the set in the detail.</summary>
    internal void SetBubbles()
    {
        var user = UserManager.main;
        bubbleSetJson = user?.GetNodeBubbleSet();
        bubbleSpriteJson = user?.GetNodeBubbleSprite();
        // An empty object stands in for a missing group, so readers find no rows where they would
        // otherwise meet null.
        talkBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_TALK) ?? new JsonObject();
        whisperBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_WHISPER) ?? new JsonObject();
        feelingBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_FEELING) ?? new JsonObject();
        yellBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_YELL) ?? new JsonObject();
        monologueBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_MONOLOGUE) ?? new JsonObject();
        speechBubbleJson = GetJsonData(bubbleSetJson, BUBBLE_SPEECH) ?? new JsonObject();

        // The tables are filled as locals and assigned at the end, so readers never see a
        // half-filled dictionary and sprites of the previous set do not linger.
        var ids = new Dictionary<string, string>();
        var urls = new Dictionary<string, string>();
        var lobbyIds = new Dictionary<string, string>();
        var lobbyUrls = new Dictionary<string, string>();
        // Talk must stay at index 0, because the loop picks out the lobby rows by that index.
        JsonNode?[] groups = [talkBubbleJson, whisperBubbleJson, feelingBubbleJson, yellBubbleJson, monologueBubbleJson, speechBubbleJson];
        for (var g = 0; g < groups.Length; g++)
        {
            foreach (var variation in BubbleVariations)
            {
                var forLobby = g == 0 && variation == BUBBLE_VARIATION_NORMAL;
                // A variation that is missing or is not an array counts as having no rows.
                foreach (var row in GetJsonData(groups[g], variation) as JsonArray ?? [])
                {
                    foreach (var (idKey, urlKey, cacheKey) in BubbleSpriteColumns)
                    {
                        // Passing null for the lobby ids switches the lobby entries off for this
                        // row; the lobby address table is then not touched.
                        AddBubbleSprite(row, idKey, urlKey, cacheKey, ids, urls, forLobby ? lobbyIds : null, lobbyUrls);
                    }
                }
            }
        }

        // The dictionaries are replaced, not refilled: code that kept a reference to an old one
        // goes on seeing the previous set.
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
        // Only whole numbers from 0 up count as sprite ids: "0" and "15" pass, while "-1", "-3",
        // an empty text and "abc" are skipped. The invariant culture keeps the device's language
        // from changing how the sign is read.
        if (id == "-1" || !int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || number < 0)
        {
            return;
        }

        var url = SystemManager.GetJsonNodeString(__row, __urlKey);
        var key = SystemManager.GetJsonNodeString(__row, __cacheKey);
        // An id is recorded only with both address and key, so an incomplete row does not block a
        // later complete one. After that, further rows with the same id are ignored.
        if (url.Length == 0 || key.Length == 0 || __ids.ContainsKey(id))
        {
            return;
        }

        __ids[id] = url;
        // Two ids may share one address, and then the later key stays: if ids 3 and 8 name the
        // same address, it ends up with the key from 8.
        __urls[url] = key;
        if (__lobbyIds is not null)
        {
            __lobbyIds[id] = url;
            __lobbyUrls[url] = key;
        }
    }

    /// <summary>
    /// The section is fetched before either field is assigned, so when it is missing the exception
    /// leaves both the raw node and the dictionary as they were.
    /// </summary>
    internal void SetProjectModels() => DictProjectModel = NamedTable(modelJson = RequiredNode(NODE_MODELS));

    internal void SetProjectLiveIllusts() => DictProjectLiveIllust = NamedTable(liveIllustJson = RequiredNode(NODE_LIVE_ILLUSTS));

    internal void SetProjectLiveObjects() => DictProjectLiveObject = NamedTable(liveObjectJson = RequiredNode(NODE_LIVE_OBJECTS));

    /// <summary>
    /// Throws for a missing section, so an incomplete detail stops the build and does not pass as a
    /// story with empty tables.
    /// </summary>
    internal JsonNode RequiredNode(string __name) =>
        SystemManager.GetJsonNode(ProjectDetailJson, __name) ?? throw new InvalidDataException($"The detail has no \"{__name}\".");

    private static Dictionary<string, JsonNode?> NamedTable(JsonNode __node)
    {
        var table = new Dictionary<string, JsonNode?>();
        // AsObject throws when the section is an array or a plain value; only an object keyed by
        // name is accepted.
        foreach (var (name, rows) in __node.AsObject())
        {
            // The values are the detail's own nodes, not copies, so a change made through the
            // table also shows in the detail.
            table[name] = rows;
        }

        return table;
    }

    /// <summary>Fetches the extra-story list.</summary>
    public void RequestDLCList()
    {
        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = FUNC_PACKAGE_DLC;
        // Without a NetworkLoader nothing is sent and listDLC keeps its content.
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
        // Both shapes are accepted: {"dlc":[a,b]} gives two entries and a bare [a] gives one. An
        // object without "dlc" falls back to itself, is not an array, and so empties the list.
        var rows = SystemManager.GetJsonNode(__reply, "dlc") ?? __reply;
        // ToList builds the entries at once, and the new list replaces the old one as a whole.
        listDLC = (rows as JsonArray ?? []).Select(row => new DlcMasterData(row)).ToList();
    }

    /// <summary>The JSON text of a node with characters beyond ASCII written as themselves.</summary>
    public static string ToStringUnicode(JsonNode? __node) => __node?.ToJsonString(UnicodeWriter) ?? "";

    private static JsonNode? TryParse(string __text) => SystemManager.ParseJson(__text);
}
