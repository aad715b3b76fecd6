using Server.Api;
using Server.Story;

namespace Server.Progress;

/// <summary>Which episodes a player has reached and so may play, judged from the stored progress only.</summary>
public static class EpisodeReach
{
    /// <summary>
    /// A chapter of the project: the first one, one played before, or the one the player stands at. A side episode
    /// once its unlock holds; an ending once played or opened.
    /// </summary>
    public static bool Reached(StoryDetail story, PlayerProgress progress, EpisodeInfo episode)
    {
        var history = progress.Episodes(runOnly: false).ToHashSet();
        if (episode.IsSide)
        {
            return ProgressNodes.IsOpen(episode, history, progress.Scenes(runOnly: false).ToHashSet());
        }

        if (episode.IsEnding)
        {
            return history.Contains(episode.Id) || progress.OpenEndings().Contains(episode.Id);
        }

        return episode == story.FirstChapter() || history.Contains(episode.Id)
               || (progress.Regular() ?? new Position(false, story.FirstChapter()?.Id ?? "", "", 0, false, false)).EpisodeId == episode.Id;
    }

    /// <summary>
    /// An episode of an extra story, inside the story: its first chapter, one played before, a chapter whose
    /// previous one was played, or an ending whose chapter was played.
    /// </summary>
    public static bool ReachedInExtraStory(StoryDetail story, PlayerProgress progress, EpisodeInfo episode)
    {
        var history = progress.Episodes(runOnly: false).ToHashSet();
        if (history.Contains(episode.Id) || (episode.IsEnding && history.Contains(episode.DependEpisode)))
        {
            return true;
        }

        var chapters = story.Episodes.Where(e => e.DlcId == episode.DlcId && e.IsChapter).OrderBy(e => e.Chapter).ToList();
        return episode.IsChapter && (chapters.FirstOrDefault() == episode
                                     || chapters.Any(c => c.Chapter == episode.Chapter - 1 && history.Contains(c.Id)));
    }

    /// <summary>
    /// Whether the player owns an extra story: a paid or coupon story once bought (the player's holdings), a story of
    /// any other type (a free one) always.
    /// </summary>
    public static bool OwnsExtraStory(StoryDetail story, PlayerProgress progress, int dlcId)
    {
        var dlc = story.Dlc.FirstOrDefault(d => JsonText.TryLong(d?["dlc_id"], out var id) && id == dlcId);
        if (dlc is null)
        {
            return false;
        }

        return JsonText.Text(dlc["dlc_type"]) is not ("paid" or "coupon") || progress.Holdings().OwnedDlc().Contains(dlcId);
    }
}
