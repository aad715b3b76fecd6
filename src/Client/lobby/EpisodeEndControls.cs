using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The play controls on the episode-end screen: the player's place in the story with its summary, and the same
/// play button as the lobby's. From here a play always starts anew, and END goes back to the lobby.
/// </summary>
public sealed class EpisodeEndControls : StoryLobbyMain
{
    public const float FadeSeconds = 0.5f;

    public Label? textSummary;
    public CanvasGroup? canvasGroup;

    /// <summary>The end screen leaves the lobby's hooks to the lobby; it takes the play hook only when it shows.</summary>
    protected override void Start()
    {
    }

    public override void InitStoryLobbyControls()
    {
        canvasGroup?.Alpha = 0f;
        OnEpisodePlay = StartEpisode;
        var known = InitBaseInfo();
        SetPlayState();
        storyPlayButton?.SceneObject.SetActive(known);
        if (SystemManager.main?.preferences is { } preferences)
        {
            preferences.SetInt(SystemConst.RATE_PLAY_COUNT, preferences.GetInt(SystemConst.RATE_PLAY_COUNT, 0) + 1);
            preferences.Save();
        }

        if (GameManager.main?.currentEpisodeData is { episodeType: EpisodeType.Ending } ending && UserManager.main is { } user
            && !user.CheckReachFinal())
        {
            StoryManager.main?.ListCurrentProjectEpisodes.Find(e => e.episodeType == EpisodeType.Ending && e.episodeID == ending.episodeID)
                ?.endingOpen = true;
        }

        SystemManager.HideNetworkLoading();
        canvasGroup?.KillTweens();
        canvasGroup?.TweenAlpha(1f, FadeSeconds);
    }

    /// <summary>
    /// The place and its episode, without making it the story's current episode; a place whose episode the story
    /// does not have shows no summary and no play button.
    /// </summary>
    public override bool InitBaseInfo()
    {
        currentStoryData = StoryManager.main?.CurrentProject;
        projectCurrentJSON = UserManager.main?.GetUserProjectRegularEpisodeCurrent();
        isEpisodeContinuePlay = false;
        if (projectCurrentJSON is null)
        {
            SystemManager.ShowSimpleAlert("Invalid Episode State. Please contact to help center", false);
            return false;
        }

        currentEpisodeID = SystemManager.GetJsonNodeString(projectCurrentJSON, CommonConst.COL_EPISODE_ID);
        currentEpisodeData = StoryManager.GetRegularEpisodeByID(currentEpisodeID);
        SystemManager.SetText(textSummary, currentEpisodeData?.episodeSummary ?? "");
        return currentEpisodeData is { isValidData: true };
    }
}
