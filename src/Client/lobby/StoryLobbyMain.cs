using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The lobby's play controls: the player's place in the regular story line becomes the big play button, and its
/// heart animation's end starts that episode, resumed where the player left it when the server kept a position.
/// </summary>
public class StoryLobbyMain : Component
{
    public static Action? OnCallbackReset { get => ClientContext.Current.StoryLobbyMain.OnCallbackReset; set => ClientContext.Current.StoryLobbyMain.OnCallbackReset = value; }
    public static Action<EpisodeData>? SuperUserFlowEpisodeStart { get => ClientContext.Current.StoryLobbyMain.SuperUserFlowEpisodeStart; set => ClientContext.Current.StoryLobbyMain.SuperUserFlowEpisodeStart = value; }
    public static Action? OnEpisodePlay { get => ClientContext.Current.StoryLobbyMain.OnEpisodePlay; set => ClientContext.Current.StoryLobbyMain.OnEpisodePlay = value; }

    public StoryData? currentStoryData;
    /// <summary>
    /// Kept from InitBaseInfo because SetPlayState reads its ending flags and StartGame takes the
    /// resume scene and script number from it.
    /// </summary>
    public JsonNode? projectCurrentJSON;
    public string currentEpisodeID = "";
    public EpisodeData? currentEpisodeData;
    public StatePlayButton currentPlayState = StatePlayButton.active;
    public Animator? heartAnimator;
    public StoryPlayButton? storyPlayButton;
    /// <summary>
    /// Raised by StartGame. StartEpisode checks it, so a repeated call does not signal the game's
    /// beginning or update the server position again.
    /// </summary>
    public bool isGameStarting;
    public bool isEpisodeContinuePlay;
    public bool isFinal;

    protected override void Start()
    {
        OnCallbackReset = RefreshAfterReset;
        OnEpisodePlay = StartEpisode;
        SuperUserFlowEpisodeStart = SuperUserEpisodeStart;
    }

    protected override void OnDestroy()
    {
        if (OnEpisodePlay == StartEpisode)
        {
            OnEpisodePlay = null;
        }

        // The developer list outlives no lobby, but a hook left on a destroyed lobby must not start a play.
        if (SuperUserFlowEpisodeStart == SuperUserEpisodeStart)
        {
            SuperUserFlowEpisodeStart = null;
        }
    }

    public virtual void InitStoryLobbyControls()
    {
        // The position comes from the user data, so nothing is read or drawn until that data is
        // complete.
        if (UserManager.main is { completeReadUserData: true })
        {
            InitBaseInfo();
            SetPlayState();
        }
    }

    /// <summary>Reads the player's regular-line position and the episode it names; false when there is none.</summary>
    public virtual bool InitBaseInfo()
    {
        currentStoryData = StoryManager.main?.CurrentProject;
        projectCurrentJSON = UserManager.main?.GetUserProjectRegularEpisodeCurrent();
        isEpisodeContinuePlay = false;

        // What an earlier read found must not outlive a position that has gone: PLAY would start that episode.
        currentEpisodeID = "";
        currentEpisodeData = null;
        storyPlayButton?.SceneObject.SetActive(true);
        if (projectCurrentJSON is null)
        {
            SystemManager.ShowSimpleAlert("Invalid Episode State. Please contact to help center", false);
            return false;
        }

        currentEpisodeID = SystemManager.GetJsonNodeString(projectCurrentJSON, CommonConst.COL_EPISODE_ID);
        currentEpisodeData = StoryManager.GetRegularEpisodeByID(currentEpisodeID);
        if (currentEpisodeData is not { isValidData: true })
        {
            SystemManager.ShowSimpleAlert("개발팀에 문의해주세요", false);
            return false;
        }

        StoryManager.main?.SetCurrentEpisodeJson(currentEpisodeData);
        isEpisodeContinuePlay = StoryLobbyManager.main is not null && CanResume(projectCurrentJSON);
        return true;
    }

    /// <summary>A position resumes when it names a scene and the story line has not reached its final episode.</summary>
    public static bool CanResume(JsonNode? position) =>
        position is not null && SystemManager.GetJsonNodeString(position, GameConst.COL_SCENE_ID).Length > 0 &&
        !SystemManager.GetJsonNodeBool(position, "is_final");

    public void SetPlayState()
    {
        isFinal = false;
        currentPlayState = StatePlayButton.active;
        // Both flags are needed for END. With is_final true and is_ending false the button stays
        // on PLAY, but CanResume is false, so the episode starts from its beginning.
        if (SystemManager.GetJsonNodeBool(projectCurrentJSON, "is_final") && SystemManager.GetJsonNodeBool(projectCurrentJSON, "is_ending"))
        {
            isFinal = true;
            storyPlayButton?.SetPlayButton(StatePlayButton.End, currentEpisodeData, false);
            return;
        }

        storyPlayButton?.SetPlayButton(StatePlayButton.active, currentEpisodeData, isEpisodeContinuePlay);
    }

    public void OnClickPlay()
    {
        if (string.IsNullOrEmpty(UserManager.main?.gameName))
        {
            // The story needs a name first; a player who closed the name popup gets it back here, on the lobby's
            // queue so that the day's notices wait behind it.
            if (!PopupGameName.isShowing)
            {
                SystemManager.ShowGameNamePopup(true);
            }

            return;
        }

        StoryLobbyManager.main?.ShowEpisodeStartingCover();
        heartAnimator?.SetTrigger(storyPlayButton?.stateButton == StatePlayButton.End ? "YellowStart" : "PinkStart");
    }

    public void StartEpisode()
    {
        if (storyPlayButton?.stateButton == StatePlayButton.End)
        {
            if (GameManager.main is { } game)
            {
                UserManager.main?.gameComplete = true;
                game.EndGame();
                return;
            }

            RestoreButtonState();
            StoryLobbyManager.main?.InitEpisodeStaringCover();
            if (StoryManager.GetFirstRegularEpisodeData() is { isValidData: true } first)
            {
                SystemManager.ShowFlowResetPopup(first);
            }
            else
            {
                SystemManager.ShowSimpleAlert("Episode data is not valid", false);
            }

            return;
        }

        if (SystemManager.main is not { } system)
        {
            return;
        }

        if (currentEpisodeData is not { isValidData: true })
        {
            // No position to play from: the lobby stays usable instead of starting an episode it no longer has.
            RestoreButtonState();
            StoryLobbyManager.main?.InitEpisodeStaringCover();
            SystemManager.ShowSimpleAlert("Invalid Episode State. Please contact to help center", false);
            return;
        }

        system.givenEpisodeData = currentEpisodeData;
        SystemManager.ShowNetworkLoading(true);
        if (!isGameStarting)
        {
            StartGame(false);
        }
    }

    public void RefreshAfterReset()
    {
        InitBaseInfo();
        SetPlayState();
    }

    /// <summary>
    /// Starts the given episode as a new game whatever the saved position says, and without
    /// checking isGameStarting.
    /// </summary>
    public void SuperUserEpisodeStart(EpisodeData __episode)
    {
        SystemManager.main?.givenEpisodeData = __episode;
        SystemManager.ShowNetworkLoading(true);
        StartGame(true);
    }

    private void StartGame(bool __isNewGameForce)
    {
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
        StoryLobbyManager.main?.CleanLobbyLive2D();
        SystemManager.main?.isQuitGame = false;
        UserManager.main?.useRecord = true;
        DLCManager.main?.isDLC_Play = false;
        SystemManager.ShowNetworkLoading(false);
        isGameStarting = true;
        if (__isNewGameForce)
        {
            GameManager.SetNewGame();
            RestoreButtonState();
            StoryLobbyManager.main?.InitEpisodeStaringCover();
            return;
        }

        var sceneID = "";
        var scriptNO = 0L;
        if (isEpisodeContinuePlay)
        {
            sceneID = SystemManager.GetJsonNodeString(projectCurrentJSON, GameConst.COL_SCENE_ID);
            scriptNO = SystemManager.GetJsonNodeLong(projectCurrentJSON, GameConst.COL_SCRIPT_NO);
            GameManager.SetResumeGame(sceneID, scriptNO);
        }
        else
        {
            GameManager.SetNewGame();
        }

        NetworkLoader.main?.UpdateUserProjectCurrent(currentEpisodeID, sceneID, scriptNO, false, "StartGame");
    }

    public void RestoreButtonState() =>
        heartAnimator?.SetTrigger(storyPlayButton?.stateButton == StatePlayButton.End ? "YellowIdle" : "PinkIdle");
}
