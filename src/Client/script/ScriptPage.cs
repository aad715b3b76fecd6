using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// One episode while it is played: its rows in script order, and every resource its script needs, each fetched by
/// a mount. The page counts the resources, waits until every mount has reported, hands them to the stage, and is
/// then the row cursor of the play loop; at the end it releases them all.
/// </summary>
public sealed partial class ScriptPage : Component
{
    /// <summary>The reply's key of the sound-effect list (the rows' column is "sound_effect").</summary>
    public const string COL_SOUND_EFFECT = "se";

    public const string NODE_BACKGROUND = "background";
    public const string NODE_IMAGE = "image";
    public const string NODE_ILLUST = "illust";
    public const string NODE_EMOTICON = "emoticon";
    public const string NODE_BGM = "bgm";
    public const string NODE_VOICE = "voice";

    public int playRow;
    public List<ScriptRow> ListRows = [];
    public List<ScriptImageMount> ListImageMount = [];
    public List<ScriptModelMount> ListModelMount = [];
    public List<ScriptLiveMount> ListLiveIllustMount = [];
    public List<ScriptLiveMount> ListLiveObjectMount = [];
    public List<ScriptBubbleMount> ListBubbleMount = [];
    public List<ScriptSoundMount> ListSoundMount = [];
    public List<string> ListFailedModelMount = [];
    public JsonNode? pageData;
    public JsonNode? scriptData;
    public int pageResourceCount;
    public int pageImageResourceCount;
    public int pageBubbleResourceCount;
    public int pageModelCount;
    public int pageLiveIllustCount;
    public int pageLiveObjectCount;
    public int pageSoundResourceCount;
    public bool isPageImagesInitialized;

    /// <summary>Builds the rows and the model and live mounts from the episode-script reply and starts loading.</summary>
    public void InitPage(JsonNode? reply)
    {
        StopAllRoutines();
        pageData = reply;
        playRow = 0;
        isPageImagesInitialized = false;
        scriptData = SystemManager.GetJsonNode(reply, GameConst.NODE_SCRIPT);
        if (scriptData is not JsonArray)
        {
            // Nothing to play; the page still becomes ready so the loading view does not wait for ever.
            NetworkLoader.main?.ReportRequestError(StoryManager.main?.CurrentEpisodeID ?? "", "Episode script has no rows");
        }

        ListRows = [];
        ListImageMount.Clear();
        ListModelMount.Clear();
        ListBubbleMount.Clear();
        ListSoundMount.Clear();
        ListLiveIllustMount.Clear();
        ListLiveObjectMount.Clear();
        ListFailedModelMount.Clear();

        if (scriptData is JsonArray rows)
        {
            BuildRows(rows);
        }

        CountResources();
        StartRoutine(RoutineLoadingResource());
    }

    // The rows' columns are read in one pass over the array's JSON rather than through a node per column.
    private void BuildRows(JsonArray rows)
    {
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        // Text is written as it is (no escaping of non-ASCII letters) for the one reader that follows.
        var options = new JsonWriterOptions { SkipValidation = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            rows.WriteTo(writer);
        }

        var columns = ScriptRow.ReadColumns(buffer.WrittenSpan);
        ListRows.Capacity = rows.Count;
        for (var i = 0; i < rows.Count; i++)
        {
            ListRows.Add(new ScriptRow(i, rows[i], i < columns.Count ? columns[i] : null, static () => { }));
        }
    }

    /// <summary>True once every mount has reported and the stage has its resources.</summary>
    public bool IsPageInitialized() => GetCurrentLoadingCount() <= 0 && isPageImagesInitialized;

    /// <summary>Resources whose mounts have not reported yet.</summary>
    public int GetCurrentLoadingCount() =>
        pageImageResourceCount + pageBubbleResourceCount + pageModelCount + pageLiveIllustCount + pageLiveObjectCount
        + pageSoundResourceCount;

    /// <summary>The next row, moving on; null past the last.</summary>
    public ScriptRow? GetNextRow() => playRow < ListRows.Count ? ListRows[playRow++] : null;

    public ScriptRow? GetNextRowWithoutIncrement() => playRow < ListRows.Count ? ListRows[playRow] : null;

    /// <summary>The row handed out last; null before the first.</summary>
    public ScriptRow? GetCurrentRow() => playRow >= 1 && playRow - 1 < ListRows.Count ? ListRows[playRow - 1] : null;

    /// <summary>Makes the first row of the scene the next row; false, with the cursor unchanged, for an unknown scene.</summary>
    public bool SetCurrentRowBySceneID(string sceneId)
    {
        var index = ListRows.FindIndex(r => r.scene_id == sceneId);
        if (index < 0)
        {
            return false;
        }

        playRow = index;
        return true;
    }

    public bool CheckHasScriptNO(long n) => ListRows.Exists(r => r.script_no == n);

    /// <summary>True when a choice row has no scene to go to.</summary>
    public bool CheckIncompleteSelection() =>
        ListRows.Exists(r => r.template == GameConst.TEMPLATE_SELECTION && r.target_scene_id.Length == 0);

    /// <summary>Releases the models first, then the pictures, bubbles and sounds.</summary>
    public void ReleasePageResources()
    {
        foreach (var mount in ListModelMount)
        {
            mount.DestroyAddressableModel();
        }

        foreach (var mount in ListLiveIllustMount)
        {
            mount.DestroyAddressableModel();
        }

        foreach (var mount in ListLiveObjectMount)
        {
            mount.DestroyAddressableModel();
        }

        foreach (var mount in ListImageMount)
        {
            mount.DestroyAddressable();
        }

        foreach (var mount in ListBubbleMount)
        {
            mount.DestroyAddressable();
        }

        foreach (var mount in ListSoundMount)
        {
            mount.DestroyAddressable();
        }
    }

    private static int CountOf(JsonNode? reply, string key) => SystemManager.GetJsonNode(reply, key) is JsonArray list ? list.Count : 0;

    private void CountResources()
    {
        // The reply's lists of every kind a row may need are loaded whole.
        var needed = RowActionCatalogue.AnyRowNeeds();
        pageImageResourceCount = 0;
        foreach (var list in PageResourceLists.PictureLists)
        {
            pageImageResourceCount += needed.HasFlag(list.Kind) ? CountOf(pageData, list.Node) : 0;
        }

        pageSoundResourceCount = 0;
        foreach (var list in PageResourceLists.SoundLists)
        {
            pageSoundResourceCount += needed.HasFlag(list.Kind) ? CountOf(pageData, list.Node) : 0;
        }

        var game = GameManager.main;
        var story = StoryManager.main;
        foreach (var row in ListRows)
        {
            AddRowMounts(row, row.Needs, game, story);
        }

        // A costume stands in for its speaker's own model from its row on; a speaker who talks before changing
        // needs her own model until then, or she would speak from an empty stage.
        var costumeFrom = new Dictionary<string, int>();
        for (var i = 0; i < ListRows.Count; i++)
        {
            var row = ListRows[i];
            if (row.IsValidDress && ListModelMount.Exists(m => m.speaker == row.speaker))
            {
                costumeFrom.TryAdd(row.speaker, i);
            }
        }

        for (var i = 0; i < ListRows.Count; i++)
        {
            var row = ListRows[i];
            if (row.IsSpeakable && (!costumeFrom.TryGetValue(row.speaker, out var from) || i < from)
                && !ListModelMount.Exists(m => m.originModelName == row.speaker)
                && (game?.AddLoadingModel(row.speaker) ?? false))
            {
                ListModelMount.Add(new ScriptModelMount(row.rowData, OnModelMounted));
            }
        }

        pageModelCount = ListModelMount.Count;
        pageLiveObjectCount = ListLiveObjectMount.Count;
        pageLiveIllustCount = ListLiveIllustMount.Count;
        pageBubbleResourceCount = story?.bubbleID_Dictionary.Count ?? 0;
        pageResourceCount = pageImageResourceCount + pageSoundResourceCount + pageModelCount + pageLiveObjectCount
            + pageLiveIllustCount + pageBubbleResourceCount;
    }

    // The live pictures and costumes a row names; the speakers' own models are counted over the whole page.
    private void AddRowMounts(ScriptRow row, RowNeeds needs, GameManager? game, StoryManager? story)
    {
        if (row.IsValidDress)
        {
            AddDressMount(row, game, story);
        }
        else if (needs.HasFlag(RowNeeds.LiveObject) && row.script_data.Length > 0
                 && !ListLiveObjectMount.Exists(m => m.liveName == row.script_data))
        {
            ListLiveObjectMount.Add(new ScriptLiveMount(row.rowData, OnLiveObjectMounted, this, true));
        }
        else if (needs.HasFlag(RowNeeds.LiveIllustration) && row.script_data.Length > 0
                 && (story?.CheckExistsLiveIllust(row.script_data) ?? false)
                 && !ListLiveIllustMount.Exists(m => m.liveName == row.script_data))
        {
            ListLiveIllustMount.Add(new ScriptLiveMount(row.rowData, OnLiveIllustMounted, this, false));
        }
    }

    private void AddDressMount(ScriptRow row, GameManager? game, StoryManager? story)
    {
        var name = story?.GetTargetDressModelNameByDressName(row.speaker, row.script_data) ?? "";
        if (name.Length == 0)
        {
            GameManager.ShowMissingComponent(GameManager.MissingCostume, "[" + row.speaker + "]의 [" + row.script_data + "] 의상 없음!!");
            return;
        }

        if (game?.AddLoadingModel(name) ?? false)
        {
            ListModelMount.Add(new ScriptModelMount(name, row.speaker, OnModelMounted));
        }
    }

    private void OnImageMounted() => pageImageResourceCount--;

    private void OnBubbleMounted() => pageBubbleResourceCount--;

    private void OnSoundMounted() => pageSoundResourceCount--;

    private void OnModelMounted() => pageModelCount--;

    private void OnLiveIllustMounted() => pageLiveIllustCount--;

    private void OnLiveObjectMounted() => pageLiveObjectCount--;
}
