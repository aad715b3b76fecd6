namespace Server.Progress;

/// <summary>A choice the player took in the current run through the story.</summary>
public sealed record Selection(string EpisodeId, string TargetSceneId, int Group, int Number, string Data);
