using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

// Setting a play up: the episode, its script, the page made from it, the stage reset and the sound steps.
public sealed partial class GameManager
{
    private static readonly Vector3 ModelPillarSafeArea = new(0f, -13.8f, 0f);
    private static readonly Vector3 ModelPillarDefault = new(0f, -13f, 0f);

    /// <summary>True from the script request until its reply arrives or fails; the set-up's bounded wait watches it.</summary>
    private bool _scriptRequested;

    /// <summary>Set when the script reply came back as an error, so the wait offers Retry at once.</summary>
    private bool _scriptFailed;

    /// <summary>A play from the start, set before the game scene loads.</summary>
    public static void SetNewGame()
    {
        lastPlaySceneId = "";
        isResumePlay = false;
        lastPlayScriptNo = 0;
        hasLastPlayScriptNo = false;
        devJumpChoices = null;
    }

    /// <summary>A play that resumes at a recorded position, set before the game scene loads.</summary>
    public static void SetResumeGame(string __sceneID, long __scriptNO)
    {
        lastPlaySceneId = __sceneID ?? "";
        lastPlayScriptNo = __scriptNO;
        hasLastPlayScriptNo = false;
        isResumePlay = true;
        devJumpChoices = null;
    }

    public void SelectEpisode(EpisodeData __episode)
    {
        currentEpisodeData = __episode;
        StoryManager.main?.SetCurrentEpisodeJson(__episode);
        StartRoutine(RoutineFetchScript());
    }

    /// <summary>
    /// Asks for the script (after clearing the scene history on a new play) and waits for it within a bound; a
    /// failed or late reply offers Retry, which asks again the same way, or the lobby.
    /// </summary>
    private IEnumerator RoutineFetchScript()
    {
        RequestScriptForPlay();
        yield return EpisodeWait(() => isScriptFetch, () => _scriptFailed, RequestScriptForPlay);
    }

    private void RequestScriptForPlay()
    {
        _scriptFailed = false;
        _scriptRequested = true;
        if (isResumePlay)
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
        if (IsAlive(this) && !isScriptFetch)
        {
            _scriptFailed = true;
        }
    }

    public void OnFetchEpisodeScript(JsonNode __reply)
    {
        // One page per play: a second reply (a retry that crossed a late answer) would make a second page and
        // a second loop, and leak the first page's resources.
        if (!IsAlive(this) || currentPage is not null || !_scriptRequested || _isLeaving)
        {
            return;
        }

        _scriptRequested = false;
        loadingJson = SystemManager.GetJsonNode(__reply, GameConst.NODE_LOADING);
        loadingDetailJson = SystemManager.GetJsonNode(__reply, GameConst.NODE_LOADING_DETAIL);
        InitGamePage(__reply);
    }

    public void InitGamePage(JsonNode __reply)
    {
        InitGameResourceObjects();
        isScriptFetch = true;
        episodeElement = __reply;

        var pageObject = pageTemplate?.Instantiate(SceneObject) ?? new SceneObject(World, "ScriptPage", SceneObject);
        currentPage = pageObject.GetComponent<ScriptPage>() ?? pageObject.AddComponent<ScriptPage>();
        currentPage.InitPage(__reply);
        episodeDownloadableResourceCount = currentPage.pageResourceCount;
        CorrectResumeStopPoint();
        StartRoutine(RoutineEpisodePlay());
    }

    /// <summary>Clears what an earlier play left on the stage and in the registry.</summary>
    public void InitGameResourceObjects()
    {
        ResetStagePictures();
        ScreenEffectManager.main?.RemoveAllScreenEffect();
        ListLoadingImageKey.Clear();
        ListLoadingModel.Clear();
        BubbleManager.main?.ClearBubbleSpriteDictionary();
        if (modelPillar is not null)
        {
            modelPillar.Transform.LocalPosition = SystemManager.main is { hasSafeArea: true } ? ModelPillarSafeArea : ModelPillarDefault;
        }
    }

    public void InitSoundSetting()
    {
        soundStep = SystemManager.main?.GetSoundSetting() ?? 2;
        voiceStep = SystemManager.main?.GetVoiceSetting() ?? 1;
        SetBgmSoundEffectVolume();
        SetVoiceOnOff();
    }

    public void SetBgmSoundEffectVolume()
    {
        Channel(0)?.ChangeBgmSoundStep(soundStep);
        Channel(2)?.ChangeSoundEffectSoundStep(soundStep);
    }

    public void SetVoiceOnOff() => Channel(1)?.ChangeSoundVolume(voiceStep);

    /// <summary>The loading view's progress: the share of the page's resources that have reported.</summary>
    public float GetPagePrepValue()
    {
        var total = episodeDownloadableResourceCount;
        var left = currentPage?.GetCurrentLoadingCount() ?? total;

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

    public bool GetCurrentPageInitialized() => currentPage is not null && currentPage.IsPageInitialized();

    /// <summary>Frees what nothing holds any more between plays.</summary>
    public static void GarbageCollect() => GC.Collect();

    /// <summary>An authoring fault of the script: a short alert, kept quiet while the player skips.</summary>
    public static void ShowMissingComponent(string __what, string __detail)
    {
        if (main is { useSkip: true })
        {
            return;
        }

        SystemManager.ShowSimpleAlert(__what + " : " + __detail, false);
    }

    /// <summary>
    /// Waits until <paramref name="done"/> holds. Time counts only while no popup asks the player something; when
    /// the bound runs out, or <paramref name="failed"/> says the step failed, a popup offers Retry (which runs
    /// <paramref name="retry"/> and waits again) or the way back to the lobby.
    /// </summary>
    private IEnumerator EpisodeWait(Func<bool> done, Func<bool>? failed, Action retry)
    {
        var clock = World.Clock;
        var waited = 0.0;
        while (!done())
        {
            var hasFailed = failed?.Invoke() ?? false;
            if ((hasFailed || waited >= episodeWaitSeconds) && !SystemManager.IsPopupShowing)
            {
                var choice = 0;
                SystemManager.ShowRetryLobbyPopup(SystemManager.GetLocalizedTextOrFallback(SystemManager.TEXT_EPISODE_SLOW),
                    () => choice = 1, () => choice = 2);
                while (choice == 0)
                {
                    yield return null;
                }

                if (choice == 2)
                {
                    EndGame();
                    yield break;
                }

                retry();
                waited = 0;
                yield return null;
                continue;
            }

            var before = clock.UnscaledTime;
            yield return null;
            if (!SystemManager.IsPopupShowing)
            {
                waited += clock.UnscaledTime - before;
            }
        }
    }
}
