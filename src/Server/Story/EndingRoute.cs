namespace Server.Story;

/// <summary>An ending that follows its chapter when the player's run took this choice in that chapter.</summary>
public sealed record EndingRoute(string EndingId, string EpisodeId, int SelectionGroup, int SelectionNo);
