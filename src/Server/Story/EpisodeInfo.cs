namespace Server.Story;

/// <summary>What the server needs to know of one episode to judge a player's progress.</summary>
/// <param name="Type">"chapter", "ending" or "side"</param>
/// <param name="DlcId">-1 for the project's own episodes</param>
public sealed record EpisodeInfo(
    string Id,
    int Chapter,
    string Type,
    string DependEpisode,
    int DlcId,
    int TotalScenes,
    string UnlockStyle,
    IReadOnlyList<string> UnlockEpisodes,
    IReadOnlyList<string> UnlockScenes)
{
    public bool IsChapter => Type == "chapter";

    public bool IsEnding => Type == "ending";

    public bool IsSide => Type == "side";
}
