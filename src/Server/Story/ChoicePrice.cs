namespace Server.Story;

/// <summary>One paid choice of an episode.</summary>
public sealed record ChoicePrice(string EpisodeId, int SelectionGroup, int SelectionNo, int Price);
