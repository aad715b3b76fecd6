/*
 * Brings the client from a chosen project to a lobby that can be shown. RequestStoryInfo resets
 * the story, notes the project with the bubble set cached on the device and posts the request; the
 * detail comes back in through TakeStoryDetail, which starts the EnteringStory routine. The
 * results are written to the StoryManager rather than kept here. This class owns only the running
 * routine and entryGeneration, the number that callbacks compare to tell whether their entry is
 * still the current one.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// One entry into the project: the detail request, then the tables built from its reply one step per frame, then
/// the announcement that the story is ready. Each entry gets a number; an entry that a newer one replaced stops,
/// and its late downloads count for nothing.
/// </summary>
internal sealed class StoryDetailEntry
{
    private readonly StoryManager _story;
    private readonly StoryEpisodeLists _episodes;
    private readonly StoryCostumes _costumes;
    /// <summary>
    /// Raised both on a request and on the arrival of a detail, so one entry normally moves it by
    /// two. From 4, the request makes it 5 and the detail 6; a download started under 4 then finds
    /// a different number and leaves the counts alone.
    /// </summary>
    private int entryGeneration;
    private Routine? enteringRoutine;

    public StoryDetailEntry(StoryManager story, StoryEpisodeLists episodes, StoryCostumes costumes)
    {
        _story = story;
        _episodes = episodes;
        _costumes = costumes;
    }

    /// <summary>(Re)loads a project's detail: the tables are rebuilt from the reply.</summary>
    public void RequestStoryInfo(StoryData __story)
    {
        // A new entry replaces one still under way instead of racing it over the same tables.
        entryGeneration++;
        _story.StopRoutine(enteringRoutine);
        enteringRoutine = null;
        // Stays true through the request and the building, and is cleared only at the end of
        // EnteringStory.
        _story.isEnteringStory = true;

        SystemManager.ShowNetworkLoading(false);
        _story.InitStoryInfo();
        // Has to come before the body is put together, because the project ID, bubble set ID and
        // version sent below are the ones it stores.
        SetCurrentProject(__story);
        if (SystemManager.main is { } system)
        {
            system.givenStoryData = __story;
        }

        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = StoryManager.FUNC_SELECTED_STORY_INFO;
        body[CommonConst.COL_PROJECT_ID] = _story.CurrentProjectID;
        body["clientBubbleSetID"] = _story.currentBubbleSetID;
        body["userBubbleVersion"] = _story.currentBubbleSetVersion;
        body[LobbyConst.COL_LANG] = SystemManager.main?.currentAppLanguageCode ?? CommonConst.COL_KO;
        NetworkLoader.main?.SendPost(_story.CallbackStoryInfo, body, false, true);
    }

    /// <summary>Takes the project and the bubble set this device holds for it.</summary>
    public void SetCurrentProject(StoryData __story)
    {
        _story.CurrentProject = __story;
        _story.CurrentProjectID = __story.projectID;
        _story.CurrentProjectTitle = __story.title;
        if (SystemListener.main is { } listener)
        {
            listener.introduceStory = __story;
        }

        var save = SystemManager.main?.localSave;
        var projectKey = StoryManager.KEY_PROJECT_BUBBLE_SET_ID + _story.CurrentProjectID;
        // Without a save, or without an entry for this project, the set ID is "0", and the version
        // and text below are looked up under that ID.
        var setID = save is not null && save.KeyExists(projectKey) ? save.LoadString(projectKey) : "0";
        _story.currentBubbleSetID = setID;

        _story.currentBubbleSetVersion = save?.LoadInt(StoryManager.KEY_BUBBLE_VER + setID, 0) ?? 0;
        var setText = save?.LoadString(StoryManager.KEY_BUBBLE_DETAIL + setID, "") ?? "";
        // The version sent to the server must describe a set that is really at hand. If version 3
        // is saved but its text is missing, or doesn't parse in the check below, 0 is sent
        // instead.
        if (setText.Length == 0)
        {
            _story.currentBubbleSetVersion = 0;
        }

        _story.currentBubbleSetJson = SystemManager.ParseJson(setText);
        if (_story.currentBubbleSetJson is null)
        {
            _story.currentBubbleSetVersion = 0;
        }
    }

    /// <summary>Shares the detail with the user store and starts building the tables.</summary>
    public void TakeStoryDetail(JsonNode? __detail)
    {
        _story.ProjectDetailJson = __detail;
        if (SystemManager.GetJsonNode(__detail, CommonConst.COL_NOTICE) is { } notice)
        {
            SystemManager.main?.SetNoticeData(notice);
        }

        // Must happen before the routine starts: its costume step reads the main speaker and
        // custom costumes from the user store.
        UserManager.main?.SetStoryUserData(__detail);
        // Raised again so that a second detail arriving without a new request also outdates the
        // routine and downloads of the first.
        entryGeneration++;
        _story.StopRoutine(enteringRoutine);
        enteringRoutine = _story.StartRoutine(EnteringStory(entryGeneration));
    }

    /// <summary>Builds the tables one step per frame, then announces the finished entry.</summary>
    private IEnumerator EnteringStory(int __generation)
    {
        // C# doesn't allow a yield return inside a try block that has a catch, so each risky step
        // runs through Guarded and the yields stay outside.
        Guarded(() => DownloadLoadingImages(__generation), "EpisodeLoadingList [{0}]");
        yield return null;

        // Comes before SetBubbles so that the detail already holds a bubble set, from the reply or
        // from the device.
        Guarded(SetBubbleMaster, "Bubble Master [{0}]");
        yield return null;

        Guarded(_story.SetBubbles, "SetBubbles [{0}]");
        yield return null;

        LoadProfileBubbleSprite();
        yield return null;

        Guarded(SetProjectNametag, "SetProjectNametag [{0}]");
        // Each table has its own guard although they share a frame, so a failure in the models
        // still lets the illustrations, objects and costumes be built.
        Guarded(_story.SetProjectModels, "SetProjectModels [{0}]");
        Guarded(_story.SetProjectLiveIllusts, "SetProjectLiveIllusts [{0}]");
        Guarded(_story.SetProjectLiveObjects, "SetProjectLiveObjects [{0}]");
        Guarded(_costumes.SetItemsAndDress, "SetSpeakerDress [{0}]");
        yield return null;

        Guarded(SetProjectStandard, "SetProjectStandard [{0}]");
        _episodes.SetEpisodeLists();
        yield return null;

        // Loading pictures that do not arrive in time are left out; the lobby falls back to its own picture.
        var waited = 0f;
        // Ends as soon as every counted download has reported back, or at the limit. The time is
        // added up in steps of 0.1, so a limit of 2 would mean about 20 rounds. With nothing to
        // download there is no wait.
        while (_story.countDownloadingLoading > 0 && waited < StoryManager.LoadingPictureWaitSeconds)
        {
            yield return Wait.Seconds(0.1);
            waited += 0.1f;
        }

        // A newer entry may have begun during the wait; going on would announce this one as ready
        // while the other's tables are being built.
        if (__generation != entryGeneration)
        {
            yield break;
        }

        var detail = _story.DetailJson;
        // A missing node becomes an empty array, so readers can loop over it without a null test.
        _story.loadingJson = SystemManager.GetJsonNode(detail, GameConst.NODE_LOADING) ?? new JsonArray();
        _story.loadingDetailJson = SystemManager.GetJsonNode(detail, GameConst.NODE_LOADING_DETAIL) ?? new JsonArray();
        // Both flags are set before the signal goes out, so whoever reacts to it already sees a
        // loaded story.
        _story.isDetailLoaded = true;
        _story.isEnteringStory = false;
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, "moveStoryLoading", "open!");
        _story.RequestDLCList();
    }

    /// <summary>Runs one table step; its failure is reported and costs only its own table.</summary>
    private void Guarded(Action __step, string __message)
    {
        try
        {
            // Steps aren't rolled back: what a step wrote before it threw stays written. The
            // report carries the exception text and the message with the project ID filled in.
            __step();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            NetworkLoader.main?.ReportRequestError(ex.ToString(), RecordText.Fill(__message, _story.CurrentProjectID));
        }
    }

    private void DownloadLoadingImages(int __generation)
    {
        // Starts again from zero, as downloads of an earlier entry no longer lower this count.
        _story.countDownloadingLoading = 0;
        var store = SystemManager.main?.localSave;
        foreach (var row in SystemManager.GetJsonNode(_story.DetailJson, "episodeLoadingList") as JsonArray ?? [])
        {
            var key = SystemManager.GetJsonNodeString(row, SystemConst.IMAGE_KEY);
            var url = SystemManager.GetJsonNodeString(row, SystemConst.IMAGE_URL);
            // Skips what can't be kept or needn't be fetched: no store, no key, a picture already
            // on the device, or an address that isn't a web address. Of three rows with one
            // cached, two are counted.
            if (store is null || key.Length == 0 || store.FileExists(SystemManager.CacheFileName(key)) || !SystemManager.IsWebAddress(url))
            {
                continue;
            }

            // Counted before the request is sent, so its callback can't lower the number before it
            // was raised.
            _story.countDownloadingLoading++;
            var request = HttpRequest.Get(url, req =>
            {
                // A late answer from a replaced entry would otherwise lower the count of the new
                // one and end its wait too early. Its picture isn't kept either.
                if (__generation != entryGeneration)
                {
                    return;
                }

                // Lowered on failure as well as success, so a picture that can't be fetched
                // doesn't hold up the entry until the limit.
                _story.countDownloadingLoading--;
                if (NetworkLoader.IsFinishedWithSuccess(req))
                {
                    SystemManager.KeepDownloadedPicture(key, req.ResponseBytes);
                }
            });
            // The same limit as the wait in EnteringStory, so a request isn't left running long
            // after the routine has stopped waiting for it.
            request.Timeout = TimeSpan.FromSeconds(StoryManager.LoadingPictureWaitSeconds);
            NetworkLoader.SendDirect(request);
        }
    }

    private void SetBubbleMaster()
    {
        // The master in the reply replaces the ID and version read from the device. Without one,
        // those from SetCurrentProject stay in force.
        if (SystemManager.GetJsonNode(_story.DetailJson, StoryManager.NODE_BUBBLE_MASTER) is { } master)
        {
            _story.currentBubbleMasterJson = master;
            _story.currentBubbleSetID = SystemManager.GetJsonNodeString(master, "bubbleID");
            _story.currentBubbleSetVersion = SystemManager.GetJsonNodeInt(master, "bubble_ver");
        }

        if (_story.DetailJson is not JsonObject detail)
        {
            return;
        }

        // Read after the master was taken, so the set is saved under its new ID.
        var setID = _story.currentBubbleSetID;
        if (detail[UserManager.NODE_BUBBLE_SET] is { } set)
        {
            _story.currentBubbleSetJson = set;
            if (SystemManager.main?.localSave is { } save)
            {
                // These three entries are what SetCurrentProject reads at the next entry. Version
                // and text are keyed by set and only the last by project, so projects using the
                // same set share one cached copy.
                save.SaveInt(StoryManager.KEY_BUBBLE_VER + setID, _story.currentBubbleSetVersion);
                save.SaveString(StoryManager.KEY_BUBBLE_DETAIL + setID, StoryManager.ToStringUnicode(set));
                save.SaveString(StoryManager.KEY_PROJECT_BUBBLE_SET_ID + _story.CurrentProjectID, setID);
            }
        }
        else if (_story.currentBubbleSetJson is { } cached)
        {
            // The device's cached set stands in, so every later reader finds it in the detail.
            detail[UserManager.NODE_BUBBLE_SET] = cached.Parent is null ? cached : cached.DeepClone();
        }
    }

    /// <summary>Starts loading the sprites the lobby shows before any episode; each arrival lowers the count.</summary>
    private void LoadProfileBubbleSprite()
    {
        var generation = entryGeneration;
        // Starts at the full number and drops for each sprite on the device or reported back: five
        // sprites with three cached leave 2. EnteringStory doesn't wait for this count.
        _story.LoadingBubbleCount = _story.bubbleID_DictionaryForLobby.Count;
        var store = SystemManager.main?.localSave;
        foreach (var (_, url) in _story.bubbleID_DictionaryForLobby)
        {
            var key = _story.bubbleURL_DictionaryForLobby.GetValueOrDefault(url, "");
            if (store is null || store.FileExists(SystemManager.CacheFileName(key)))
            {
                // Already on the device (or nowhere to keep it): nothing to wait for.
                _story.LoadingBubbleCount--;
                continue;
            }

            // The result is ignored, so a failed download lowers the count too.
            SystemManager.RequestDownloadImage(url, key, _ =>
            {
                if (generation == entryGeneration)
                {
                    _story.LoadingBubbleCount--;
                }
            });
        }
    }

    private void SetProjectNametag()
    {
        var table = new Dictionary<string, JsonNode?>();
        _story.DictNametag = table;
        _story.storyNametagJSON = SystemManager.GetJsonNode(_story.DetailJson, StoryManager.NODE_NAMETAG) ?? new JsonArray();
        foreach (var row in _story.storyNametagJSON as JsonArray ?? [])
        {
            // The first row of a speaker wins; later duplicates are ignored instead of throwing.
            table.TryAdd(SystemManager.GetJsonNodeString(row, GameConst.COL_SPEAKER), row);
        }
    }

    private void SetProjectStandard()
    {
        var detail = _story.DetailJson;
        // Both nodes are fetched before either is stored, so if the second fetch throws, the two
        // fields still belong together.
        var illusts = _story.RequiredNode(StoryManager.NODE_ILLUSTS);
        var minicuts = _story.RequiredNode(StoryManager.NODE_MINICUTS);
        _story.illustJson = illusts;
        _story.minicutJSON = minicuts;
        // An absent dress code node leaves the present value untouched; the profile lines below
        // follow the same rule.
        if (SystemManager.GetJsonNode(detail, StoryManager.NODE_DRESS_CODE) is { } dress)
        {
            _story.dressCodeJson = dress;
        }

        if (SystemManager.GetJsonNode(detail, "profileLine") is JsonObject lines)
        {
            _story.profileLineJSON = lines;
            var table = new Dictionary<string, List<ProfileLineData>>();
            // Read once, so all lines are built against the same moment. The world's clock is used
            // when there is one, otherwise the system's.
            var today = (World.HasCurrent ? World.Current.WallClock : TimeProvider.System).GetLocalNow().DateTime;
            foreach (var (speaker, rows) in lines)
            {
                // A speaker whose value isn't an array gets an empty list. ToList builds the lines
                // here, inside the guarded step, and not later at the first reader.
                table[speaker] = (rows as JsonArray ?? []).Select(row => new ProfileLineData(row, today)).ToList();
            }

            _story.DictProfileLine = table;
        }

        // Only the first row of the detail array is used; an empty or missing array gives null.
        _story.storyDetailJson = (SystemManager.GetJsonNode(detail, LobbyConst.NODE_DETAIL) as JsonArray)?.FirstOrDefault();
    }
}
