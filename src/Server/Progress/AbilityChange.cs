namespace Server.Progress;

/// <summary>One change the story made to a character's ability.</summary>
public sealed record AbilityChange(string Speaker, string AbilityName, int DlcId, int Chapter, string EpisodeId, string SceneId, int AddValue);
