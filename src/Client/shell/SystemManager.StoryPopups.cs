/*
 * Forwards the story's popup requests to StoryPopups through static methods, so callers need no
 * SystemManager instance; three of them also pass the shared Popups, while ShowFlowResetPopup
 * passes just the target episode.
 */
namespace Veltrom;

// The story's popups (the bodies are in StoryPopups).
public sealed partial class SystemManager
{
    public static void ShowFlowResetPopup(EpisodeData targetEpisode) => StoryPopups.ShowFlowReset(targetEpisode);

    public static void ShowToBeContinue(EpisodeData? nextEpisode, EpisodeData? currentEpisode, bool isDLCPlay) =>
        StoryPopups.ShowToBeContinue(Popups, nextEpisode, currentEpisode, isDLCPlay);

    public static void ShowBuyDressPopup(CustomDressItem item) => StoryPopups.ShowBuyDress(Popups, item);

    public static void ShowAbilityPopup(string speaker, string abilityName, int addValue) =>
        StoryPopups.ShowAbility(Popups, speaker, abilityName, addValue);
}
