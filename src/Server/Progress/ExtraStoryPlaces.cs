using Server.Storage;

namespace Server.Progress;

/// <summary>
/// One player's places in the extra stories of one project, inside one store session: one row per extra story,
/// apart from the main story's positions. Every value travels as a parameter.
/// </summary>
public sealed class ExtraStoryPlaces(StoreSession s, long userId, string projectId)
{
    private const string Owner = "user_id = $user AND project_id = $project";

    /// <summary>The stored place in the extra story; null when the player has none yet.</summary>
    public Position? Of(int dlcId) =>
        s.Query($"SELECT episode_id, scene_id, script_no, is_ending, is_final FROM user_dlc_positions WHERE {Owner} AND dlc_id = $dlc",
            r => new Position(false, r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt32(3) != 0, r.GetInt32(4) != 0),
            Params(("$dlc", dlcId))).FirstOrDefault();

    /// <summary>Whether one of the player's extra-story places is in the episode.</summary>
    public bool IsAt(string episodeId) =>
        s.Scalar($"SELECT 1 FROM user_dlc_positions WHERE {Owner} AND episode_id = $episode", Params(("$episode", episodeId))) is not null;

    public void Set(int dlcId, Position position) =>
        s.Execute("""
            INSERT INTO user_dlc_positions (user_id, project_id, dlc_id, episode_id, scene_id, script_no, is_ending, is_final)
            VALUES ($user, $project, $dlc, $episode, $scene, $script, $ending, $final)
            ON CONFLICT (user_id, project_id, dlc_id) DO UPDATE SET episode_id = $episode, scene_id = $scene,
                script_no = $script, is_ending = $ending, is_final = $final
            """,
            Params(("$dlc", dlcId), ("$episode", position.EpisodeId), ("$scene", position.SceneId), ("$script", position.ScriptNo),
                ("$ending", position.IsEnding ? 1 : 0), ("$final", position.IsFinal ? 1 : 0)));

    private (string Name, object? Value)[] Params(params (string Name, object? Value)[] more) =>
        [("$user", userId), ("$project", projectId), .. more];
}
