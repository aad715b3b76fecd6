using System.Text.Json.Nodes;
using Platform.Net;

namespace Veltrom;

// The extra story's requests: start, place, completion, purchase, reset and the background detail. Every reply
// is validated and its envelope checked (with its popup) before the store changes.
public sealed partial class DLCManager
{
    /// <summary>Said when an extra story has no episode to start or reset to.</summary>
    public const string TEXT_NO_EPISODE = "92101";

    /// <summary>
    /// Starts the episode of the player's place: anew when the place has no row, else resumed there. A place that
    /// names no episode of the list starts the first chapter; a story without one starts nothing.
    /// </summary>
    public void StartDLC_Episode()
    {
        if (isGameStarting)
        {
            return;
        }

        var episode = DLC_CurrentEpisode is { isValidData: true } current ? current : GetDLC_EpisodeData(GetFirstEpisodeID());
        if (episode is not { isValidData: true })
        {
            SystemManager.ShowSimpleAlertLocalize(TEXT_NO_EPISODE, false);
            return;
        }

        var resume = episode == DLC_CurrentEpisode && DLC_CurrentData is { script_no: > 0, scene_id.Length: > 0 };
        isDLC_Play = true;
        if (SystemManager.main is { } system)
        {
            system.givenEpisodeData = episode;
            system.isQuitGame = false;
        }

        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
        StoryLobbyManager.main?.CleanLobbyLive2D();
        isGameStarting = true;
        if (UserManager.main is { } user)
        {
            user.useRecord = true;
        }

        if (resume)
        {
            GameManager.SetResumeGame(DLC_CurrentData!.scene_id, DLC_CurrentData.script_no);
        }
        else
        {
            GameManager.SetNewGame();
        }
    }

    /// <summary>Records the place of the row being played (only while the play keeps records).</summary>
    public void UpdateUserDLC_Current(string __episodeID, string __sceneID, long __scriptNO, bool __isStarting, string __callby)
    {
        if (UserManager.main is not { useRecord: true } || currentDLC is null)
        {
            return;
        }

        var body = Body("updateUserDLC_Current");
        body["episodeID"] = __episodeID;
        body[CommonConst.COL_EPISODE_ID] = __episodeID;
        body["scene_id"] = __sceneID;
        body["script_no"] = __scriptNO;
        body["callby"] = __callby;
        NetworkLoader.main?.SendPost(r =>
        {
            if (Reply(r) is { } reply && reply[NODE_DLC_CURRENT] is { } current)
            {
                dlcCurrentJson = current;
                (DLC_CurrentData ??= new ProjectCurrentData()).UpdateData(current);
            }
        }, body, false, true);
    }

    /// <summary>Records the end of the episode being played, with the episode the client takes to follow it.</summary>
    /// <param name="__answered">told whether the completion's reply read (false: the caller offers a retry)</param>
    public void RequestCompleteDLC_Episode(EpisodeData? __nextEpisode, string? __lastSceneID, Action<bool>? __answered = null)
    {
        if (currentDLC is null)
        {
            // Nothing to complete: the end goes on as it would after an answer.
            __answered?.Invoke(true);
            return;
        }

        var body = Body("requestCompleteDLC_Episode");
        body[CommonConst.COL_EPISODE_ID] = StoryManager.main?.CurrentEpisodeID ?? "";
        var next = __nextEpisode is { isValidData: true } valid ? valid : null;
        if (!HasEndingEpisode())
        {
            body["is_next_ending"] = next is null ? 1 : 0;
            if (next is not null)
            {
                body["next_episode_id"] = next.episodeID;
            }
        }
        else if (next is not null)
        {
            body["next_episode_id"] = next.episodeID;
            body["is_next_ending"] = next.episodeType == EpisodeType.Ending ? 1 : 0;
            if (next.episodeType == EpisodeType.Ending)
            {
                next.endingOpen = true;
            }
        }

        if (!string.IsNullOrEmpty(__lastSceneID))
        {
            body["scene_id"] = __lastSceneID;
            UserManager.main?.AddUserProjectSceneHist(__lastSceneID);
            UserManager.main?.AddSceneProgress(__lastSceneID);
        }

        NetworkLoader.main?.SendPost(r =>
        {
            if (Reply(r) is not { } reply)
            {
                __answered?.Invoke(false);
                return;
            }

            var episodeID = SystemManager.GetJsonNodeInt(reply, CommonConst.COL_EPISODE_ID);
            if (reply[NODE_DLC_CURRENT] is { } current)
            {
                SetCurrent(current);
            }

            if (episodeID > 0)
            {
                UserManager.main?.AddUserEpisodeHistory(episodeID);
                UserManager.main?.AddUserEpisodeProgress(episodeID);
                if (GameManager.main?.currentEpisodeData is { } played && played.episodeID == episodeID.ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    played.isClear = true;
                }
            }

            __answered?.Invoke(true);
        }, body, false, true);
    }

    /// <summary>Buys the current extra story; too little energy says so and sends nothing.</summary>
    public void PurchaseDLC()
    {
        if (currentDLC is not { } dlc)
        {
            return;
        }

        if ((UserManager.main?.energy ?? 0) < dlc.salePrice)
        {
            SystemManager.ShowSimpleAlertLocalize("80142", false);
            return;
        }

        NetworkLoader.main?.SendPost(r =>
        {
            if (Reply(r) is not { } reply)
            {
                return;
            }

            dlc.hasDLC = true;
            SetDetail(reply);
            UserManager.main?.SetBankInfo(reply);
            OnPurchaseDLC_Detail?.Invoke();
            OnPurchaseDLC_Main?.Invoke();
            SystemManager.ShowOneButtonMessagePopup(RecordText.Fill(SystemManager.GetLocalizedText("6609"), dlc.dlcTitle));
        }, Body("purchaseDLC"), true, true);
    }

    /// <summary>
    /// Takes the extra story back to its start. The reply's progress nodes are applied all together or not at all:
    /// a reply missing one is reported and the story detail is asked for again.
    /// </summary>
    public void ResetDLC()
    {
        var first = GetFirstEpisodeID();
        if (first.Length == 0)
        {
            SystemManager.ShowSimpleAlertLocalize(TEXT_NO_EPISODE, false);
            return;
        }

        var body = Body("resetDLC");
        body[CommonConst.COL_EPISODE_ID] = first;
        NetworkLoader.main?.SendPost(r =>
        {
            if (Reply(r) is not { } reply)
            {
                return;
            }

            string[] nodes = ["episodeProgress", "sceneProgress", "selectionProgress", "ability", "rawStoryAbility"];
            if (UserManager.main is not { } user || nodes.Any(n => reply[n] is null))
            {
                NetworkLoader.main?.ReportRequestError(r.ResponseText, "resetDLC reply without its progress");
                if (StoryManager.main is { CurrentProject: { } project } story)
                {
                    story.RequestStoryInfo(project);
                }

                return;
            }

            user.SetNodeUserEpisodeProgress(reply["episodeProgress"]?.DeepClone());
            user.SetNodeStorySceneProgress(reply["sceneProgress"]?.DeepClone());
            user.SetNodeUserProjectSelectionProgress(reply["selectionProgress"]?.DeepClone());
            user.UpdateUserAbility(reply["ability"]?.DeepClone());
            user.UpdateRawStoryAbility(reply["rawStoryAbility"]?.DeepClone());
            user.SetStoryAbilityDictionary(reply["ability"]?.DeepClone());
            if (reply[NODE_DLC_CURRENT] is { } current)
            {
                SetCurrent(current);
            }

            SystemManager.ShowOneButtonMessagePopup(SystemManager.GetLocalizedText("6620"));
            OnPurchaseDLC_Detail?.Invoke();
        }, body, true, true);
    }

    /// <summary>
    /// Loads an extra story's detail into <see cref="backgroundDetail"/>, leaving the story the player has open as
    /// it is; the callback always runs once, and finds the slot empty when the detail did not come.
    /// </summary>
    public void RequestBackgroundDetailDLC(int __dlcID, Action? __callback)
    {
        OnBackgroundDetailLoad = __callback;
        backgroundDetail = null;
        if (StoryManager.main?.FindDLC(__dlcID) is not { dlcID: >= 0 } dlc || NetworkLoader.main is not { } network)
        {
            FinishBackgroundDetail();
            return;
        }

        network.RequestDLCDetail(dlc.dlcID, r =>
        {
            if (Reply(r) is not { } reply)
            {
                if (r.HasResponse)
                {
                    FinishBackgroundDetail();
                }

                return;
            }

            var episodes = (reply[NODE_DLC_EPISODE] as JsonArray ?? []).Select(row => new EpisodeData(row)).ToList();
            var current = reply[NODE_DLC_CURRENT] is { } node ? new ProjectCurrentData(node) : null;
            backgroundDetail = new DlcBackgroundDetail(dlc, episodes, current);
            FinishBackgroundDetail();
        });
    }

    private static void FinishBackgroundDetail()
    {
        var callback = OnBackgroundDetailLoad;
        OnBackgroundDetailLoad = null;
        callback?.Invoke();
    }

    private JsonObject Body(string func) => new()
    {
        [CommonConst.FUNC] = func,
        [CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "",
        ["dlc_id"] = currentDLC?.dlcID ?? -1,
    };

    /// <summary>The reply as an object when its transport and envelope say success; null otherwise.</summary>
    private static JsonObject? Reply(HttpRequest request)
    {
        if (!NetworkLoader.CheckResponseValidation(request) || NetworkLoader.CheckResponseResult(request.ResponseText, true).Length > 0)
        {
            return null;
        }

        return SystemManager.ParseJson(request.ResponseText) as JsonObject;
    }
}
