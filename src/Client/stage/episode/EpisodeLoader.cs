using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Sets a play up: waits for the player's data, takes the episode the lobby chose, asks for its script (after
/// clearing the scene history on a new play), makes the page from the reply on a bare stage and hands it to the
/// play loop. It also tells the loading view how far the page has come.
/// </summary>
public sealed class EpisodeLoader
{
    private readonly GameManager _game;
    private readonly StagePictures _pictures;
    private readonly StageCast _cast;
    private readonly ResumePlan _resume;
    private readonly Vector3 _pillarSafeArea;
    private readonly Vector3 _pillarDefault;

    /// <summary>True from the script request until its reply arrives or fails; the set-up's bounded wait watches it.</summary>
    private bool _scriptRequested;

    /// <summary>Set when the script reply came back as an error, so the wait offers Retry at once.</summary>
    private bool _scriptFailed;

    public EpisodeLoader(GameManager game, StagePictures pictures, StageCast cast, ResumePlan resume, Vector3 pillarSafeArea, Vector3 pillarDefault)
    {
        _game = game;
        _pictures = pictures;
        _cast = cast;
        _resume = resume;
        _pillarSafeArea = pillarSafeArea;
        _pillarDefault = pillarDefault;
    }

    /// <summary>The game scene's start: the episode the lobby chose plays once the player's data is there.</summary>
    public IEnumerator RoutineStart()
    {
        yield return null;
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, GameConst.SIGNAL_GAME_PLAY, "");
        GameManager.GarbageCollect();
        _game.isPlaying = false;
        _game.isScriptFetch = false;

        yield return _game.EpisodeWait(() => UserManager.main is { userJson: not null }, null, _game.RetryPlay);
        if (_game.IsLeaving)
        {
            yield break;
        }

        if (SystemManager.main?.givenEpisodeData is { } episode)
        {
            SelectEpisode(episode);
        }
        else if (StoryManager.main is { CurrentProject: { } project } story)
        {
            story.RequestStoryInfo(project);
        }

        _game.InitSoundSetting();
    }

    public void SelectEpisode(EpisodeData __episode)
    {
        _game.currentEpisodeData = __episode;
        StoryManager.main?.SetCurrentEpisodeJson(__episode);
        _game.StartRoutine(RoutineFetchScript());
    }

    /// <summary>
    /// Asks for the script and waits for it within a bound; a failed or late reply offers Retry, which asks again
    /// the same way, or the lobby.
    /// </summary>
    private IEnumerator RoutineFetchScript()
    {
        RequestScriptForPlay();
        yield return _game.EpisodeWait(() => _game.isScriptFetch, () => _scriptFailed, RequestScriptForPlay);
    }

    private void RequestScriptForPlay()
    {
        _scriptFailed = false;
        _scriptRequested = true;
        if (GameManager.isResumePlay)
        {
            RequestEpisodeScript();
            return;
        }

        var story = StoryManager.main;
        if (UserManager.main is { } user)
        {
            user.ClearSelectedEpisodeSceneProgress(story?.CurrentProjectID ?? "", story?.CurrentEpisodeID ?? "", RequestEpisodeScript);
        }
        else
        {
            RequestEpisodeScript();
        }
    }

    public void RequestEpisodeScript()
    {
        var story = StoryManager.main;
        var body = new JsonObject
        {
            [CommonConst.COL_EPISODE_ID] = story?.CurrentEpisodeID ?? "",
            [CommonConst.COL_PROJECT_ID] = story?.CurrentProjectID ?? "",
            [CommonConst.FUNC] = GameConst.FUNC_GET_EPISODE_SCRIPT,
        };
        NetworkLoader.main?.RequestEpisodeGameData(body, OnFetchEpisodeScript, OnFailEpisodeScript);
    }

    private void OnFailEpisodeScript()
    {
        if (Component.IsAlive(_game) && !_game.isScriptFetch)
        {
            _scriptFailed = true;
        }
    }

    public void OnFetchEpisodeScript(JsonNode __reply)
    {
        // One page per play: a second reply (a retry that crossed a late answer) would make a second page and
        // a second loop, and leak the first page's resources.
        if (!Component.IsAlive(_game) || _game.currentPage is not null || !_scriptRequested || _game.IsLeaving)
        {
            return;
        }

        _scriptRequested = false;
        _game.loadingJson = SystemManager.GetJsonNode(__reply, GameConst.NODE_LOADING);
        _game.loadingDetailJson = SystemManager.GetJsonNode(__reply, GameConst.NODE_LOADING_DETAIL);
        InitGamePage(__reply);
    }

    public void InitGamePage(JsonNode __reply)
    {
        InitGameResourceObjects();
        _game.isScriptFetch = true;
        _game.episodeElement = __reply;

        var owner = _game.SceneObject;
        var pageObject = _game.pageTemplate?.Instantiate(owner) ?? new SceneObject(_game.World, "ScriptPage", owner);
        var page = pageObject.GetComponent<ScriptPage>() ?? pageObject.AddComponent<ScriptPage>();
        _game.currentPage = page;
        page.InitPage(__reply);
        _game.episodeDownloadableResourceCount = page.pageResourceCount;
        _resume.CorrectResumeStopPoint();
        _game.StartRoutine(_game.RoutineEpisodePlay());
    }

    /// <summary>Clears what an earlier play left on the stage and in the registry.</summary>
    public void InitGameResourceObjects()
    {
        _pictures.ResetStagePictures();
        _cast.ResetCast();
        ScreenEffectManager.main?.RemoveAllScreenEffect();
        _game.ListLoadingImageKey.Clear();
        _game.ListLoadingModel.Clear();
        BubbleManager.main?.ClearBubbleSpriteDictionary();
        if (_game.modelPillar is not null)
        {
            _game.modelPillar.Transform.LocalPosition = SystemManager.main is { hasSafeArea: true } ? _pillarSafeArea : _pillarDefault;
        }
    }

    /// <summary>The loading view's progress: the share of the page's resources that have reported.</summary>
    public float GetPagePrepValue()
    {
        var total = _game.episodeDownloadableResourceCount;
        var left = _game.currentPage?.GetCurrentLoadingCount() ?? total;

        // A page with nothing to load is ready: its bar is full, and the loading view's routine ends.
        if (left <= 0 || total <= 0)
        {
            return 1f;
        }

        if (left >= total)
        {
            return 0f;
        }

        return 1f - (float)left / total;
    }

    public bool GetCurrentPageInitialized() => _game.currentPage is { } page && page.IsPageInitialized();
}
