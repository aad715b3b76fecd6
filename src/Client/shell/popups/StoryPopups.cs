using Platform.Flow;

namespace Veltrom;

/// <summary>
/// The story's popups: those that combine a text, a confirm and a server request, and those that hand data to a
/// lobby popup.
/// </summary>
public static class StoryPopups
{
    /// <summary>The confirm that resets an episode's progress; the first episode resets for free.</summary>
    public static void ShowFlowReset(EpisodeData targetEpisode)
    {
        if (SystemListener.main is { } listener)
        {
            listener.resetTargetEpisode = targetEpisode;
        }

        var message = RecordText.Fill(SystemManager.GetLocalizedText("6219"), targetEpisode.episodeNO) + "\n\n" +
                      SystemManager.GetLocalizedText("6631");
        var isFree = targetEpisode.episodeNumber == 1;

        // The yes action keeps its own episode: another reset asked for meanwhile must not change what this one resets.
        var episodeID = targetEpisode.episodeID;
        SystemManager.ShowConfirmPopup(message, () => NetworkLoader.main?.ResetEpisodeProgress(episodeID, 0, isFree), null, true,
            !isFree, isFree ? 0 : 10);
    }

    /// <summary>
    /// The to-be-continued popup after an episode. The episode finish passes the episode it played and whether it is
    /// an extra story, since the game scene and the extra-story store own those.
    /// </summary>
    public static void ShowToBeContinue(PopupManager? popups, EpisodeData? nextEpisode, EpisodeData? currentEpisode, bool isDLCPlay)
    {
        var nextIsValid = nextEpisode is { isValidData: true };
        var currentIsEnding = currentEpisode?.episodeType == EpisodeType.Ending;
        string text;
        if (isDLCPlay && !nextIsValid)
        {
            text = SystemManager.GetLocalizedText("6619");
        }
        else if (!isDLCPlay && !currentIsEnding && !nextIsValid)
        {
            NetworkLoader.main?.ReportRequestError(currentEpisode?.episodeID ?? "", "ShowToBeContinue nextEpisode data is wrong");
            return;
        }
        else if (currentIsEnding)
        {
            text = SystemManager.GetLocalizedText("6010");
        }
        else if (nextEpisode!.episodeType == EpisodeType.Ending)
        {
            text = RecordText.Fill(SystemManager.GetLocalizedText("6493"), nextEpisode.episodeTitle);
        }
        else
        {
            text = RecordText.Fill(SystemManager.GetLocalizedText("6492"), nextEpisode.episodeNO);
        }

        PopupHelpers.Open(popups, "TesselPopupToBeContinue", [text], [], null);
        PopupToBeContinue.isShowingToBeContinue = true;
    }

    public static void ShowBuyDress(PopupManager? popups, CustomDressItem item)
    {
        PopupBuyDress.selectedDress = item;
        PopupHelpers.Open(popups, "TesselPopupBuyDress", [], [], null);
    }

    public static void ShowAbility(PopupManager? popups, string speaker, string abilityName, int addValue)
    {
        PopupGameAbility.currentAbilityData = UserManager.main?.GetSpeakerAbilityJSON(speaker, abilityName);
        PopupGameAbility.targetCharacter = speaker;
        PopupGameAbility.abilityValue = addValue;
        PopupHelpers.Open(popups, "TesselPopupGameAbility", [], [], SystemManager.POPUP_QUEUE);
    }
}
