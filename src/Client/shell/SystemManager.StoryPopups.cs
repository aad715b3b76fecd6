namespace Veltrom;

// The popups that combine a text, a confirm and a server request, and those that hand data to a lobby popup.
public sealed partial class SystemManager
{
    /// <summary>The confirm that resets an episode's progress; the first episode resets for free.</summary>
    public static void ShowFlowResetPopup(EpisodeData targetEpisode)
    {
        if (SystemListener.main is { } listener)
        {
            listener.resetTargetEpisode = targetEpisode;
        }

        var message = RecordText.Fill(GetLocalizedText("6219"), targetEpisode.episodeNO) + "\n\n" + GetLocalizedText("6631");
        var isFree = targetEpisode.episodeNumber == 1;

        // The yes action keeps its own episode: another reset asked for meanwhile must not change what this one resets.
        var episodeID = targetEpisode.episodeID;
        ShowConfirmPopup(message, () => NetworkLoader.main?.ResetEpisodeProgress(episodeID, 0, isFree), null, true, !isFree,
            isFree ? 0 : 10);
    }

    /// <summary>
    /// The to-be-continued popup after an episode. The episode finish passes the episode it played and whether it is
    /// an extra story, since the game scene and the extra-story store own those.
    /// </summary>
    public static void ShowToBeContinue(EpisodeData? nextEpisode, EpisodeData? currentEpisode, bool isDLCPlay)
    {
        var nextIsValid = nextEpisode is { isValidData: true };
        var currentIsEnding = currentEpisode?.episodeType == EpisodeType.Ending;
        string text;
        if (isDLCPlay && !nextIsValid)
        {
            text = GetLocalizedText("6619");
        }
        else if (!isDLCPlay && !currentIsEnding && !nextIsValid)
        {
            NetworkLoader.main?.ReportRequestError(currentEpisode?.episodeID ?? "", "ShowToBeContinue nextEpisode data is wrong");
            return;
        }
        else if (currentIsEnding)
        {
            text = GetLocalizedText("6010");
        }
        else if (nextEpisode!.episodeType == EpisodeType.Ending)
        {
            text = RecordText.Fill(GetLocalizedText("6493"), nextEpisode.episodeTitle);
        }
        else
        {
            text = RecordText.Fill(GetLocalizedText("6492"), nextEpisode.episodeNO);
        }

        Open("TesselPopupToBeContinue", [text], [], null);
        PopupToBeContinue.isShowingToBeContinue = true;
    }

    public static void ShowBuyDressPopup(CustomDressItem item)
    {
        PopupBuyDress.selectedDress = item;
        Open("TesselPopupBuyDress", [], [], null);
    }

    public static void ShowAbilityPopup(string speaker, string abilityName, int addValue)
    {
        PopupGameAbility.currentAbilityData = UserManager.main?.GetSpeakerAbilityJSON(speaker, abilityName);
        PopupGameAbility.targetCharacter = speaker;
        PopupGameAbility.abilityValue = addValue;
        Open("TesselPopupGameAbility", [], [], POPUP_QUEUE);
    }
}
