namespace Server.Progress;

/// <summary>A player's place in the story: the regular story, or a side episode (special).</summary>
public sealed record Position(bool IsSpecial, string EpisodeId, string SceneId, long ScriptNo, bool IsEnding, bool IsFinal);
