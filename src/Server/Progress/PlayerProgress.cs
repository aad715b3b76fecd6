using Server.Storage;

namespace Server.Progress;

/// <summary>
/// One player's stored state in one project, inside one store session: energy, passed scenes and completed
/// episodes (each with its "current run" mark), positions, choices, bought choices, gallery unlocks and the
/// ability history. Every value travels as a parameter.
/// </summary>
public sealed class PlayerProgress(StoreSession s, long userId, string projectId)
{
    private const string Owner = "user_id = $user AND project_id = $project";

    /// <summary>The request came from a test build, which may play episodes the player has not reached.</summary>
    public bool IsTestClient { get; init; }

    /// <summary>The player's items, costumes, extra stories and reward claims in the same session.</summary>
    public PlayerHoldings Holdings() => new(s, userId, projectId);

    /// <summary>The player's places in the extra stories in the same session.</summary>
    public ExtraStoryPlaces ExtraStoryPlaces() => new(s, userId, projectId);

    public int Energy() => Convert.ToInt32(s.Scalar("SELECT energy FROM user_wallets WHERE user_id = $user", ("$user", userId)) ?? 0L);

    /// <summary>Makes the wallet of a new player with the starting energy; an existing one stays as it is.</summary>
    public void OpenWallet(int startEnergy) =>
        s.Execute("INSERT INTO user_wallets (user_id, energy) VALUES ($user, $energy) ON CONFLICT (user_id) DO NOTHING",
            ("$user", userId), ("$energy", startEnergy));

    /// <summary>Takes energy; false (and nothing taken) when the player has less.</summary>
    public bool Spend(int amount) =>
        amount <= 0 || s.Execute("UPDATE user_wallets SET energy = energy - $amount WHERE user_id = $user AND energy >= $amount",
            ("$user", userId), ("$amount", amount)) == 1;

    /// <summary>Adds energy the server has decided to grant.</summary>
    public void Earn(int amount) =>
        s.Execute("UPDATE user_wallets SET energy = energy + $amount WHERE user_id = $user", ("$user", userId), ("$amount", amount));

    // Scenes and episodes: "history" is every row, "progress" the rows of the current run.

    public List<string> Scenes(bool runOnly) =>
        s.Query($"SELECT scene_id FROM user_scenes WHERE {Owner}{(runOnly ? " AND in_run = 1" : "")} ORDER BY seq",
            r => r.GetString(0), Params());

    public int ScenesOf(string episodeId) => Convert.ToInt32(s.Scalar(
        $"SELECT COUNT(*) FROM user_scenes WHERE {Owner} AND episode_id = $episode", Params(("$episode", episodeId))));

    public void PassScene(string episodeId, string sceneId) =>
        s.Execute($"""
            INSERT INTO user_scenes (user_id, project_id, scene_id, episode_id, in_run, seq)
            VALUES ($user, $project, $scene, $episode, 1, (SELECT COALESCE(MAX(seq), 0) + 1 FROM user_scenes WHERE {Owner}))
            ON CONFLICT (user_id, project_id, scene_id) DO UPDATE SET in_run = 1
            """, Params(("$scene", sceneId), ("$episode", episodeId)));

    public bool HasRunScenes(IEnumerable<string> episodeIds) =>
        episodeIds.Any(episode => s.Scalar($"SELECT 1 FROM user_scenes WHERE {Owner} AND episode_id = $episode AND in_run = 1",
            Params(("$episode", episode))) is not null);

    public void LeaveScenes(IEnumerable<string> episodeIds)
    {
        foreach (var episode in episodeIds)
        {
            s.Execute($"UPDATE user_scenes SET in_run = 0 WHERE {Owner} AND episode_id = $episode", Params(("$episode", episode)));
        }
    }

    public List<string> Episodes(bool runOnly) =>
        s.Query($"SELECT episode_id FROM user_episodes WHERE {Owner}{(runOnly ? " AND in_run = 1" : "")} ORDER BY seq",
            r => r.GetString(0), Params());

    public void CompleteEpisode(string episodeId) =>
        s.Execute($"""
            INSERT INTO user_episodes (user_id, project_id, episode_id, in_run, seq)
            VALUES ($user, $project, $episode, 1, (SELECT COALESCE(MAX(seq), 0) + 1 FROM user_episodes WHERE {Owner}))
            ON CONFLICT (user_id, project_id, episode_id) DO UPDATE SET in_run = 1
            """, Params(("$episode", episodeId)));

    public void LeaveEpisodes(IEnumerable<string> episodeIds)
    {
        foreach (var episode in episodeIds)
        {
            s.Execute($"UPDATE user_episodes SET in_run = 0 WHERE {Owner} AND episode_id = $episode", Params(("$episode", episode)));
        }
    }

    public HashSet<string> OpenEndings() =>
        s.Query($"SELECT episode_id FROM user_open_endings WHERE {Owner}", r => r.GetString(0), Params()).ToHashSet();

    public void OpenEnding(string episodeId) =>
        s.Execute("INSERT INTO user_open_endings (user_id, project_id, episode_id) VALUES ($user, $project, $episode) ON CONFLICT DO NOTHING",
            Params(("$episode", episodeId)));

    // Positions: one regular and one special (side episode) row at most.

    public List<Position> Positions() =>
        s.Query($"SELECT is_special, episode_id, scene_id, script_no, is_ending, is_final FROM user_positions WHERE {Owner} ORDER BY is_special",
            r => new Position(r.GetInt32(0) != 0, r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt32(4) != 0, r.GetInt32(5) != 0),
            Params());

    public Position? Regular() => Positions().FirstOrDefault(p => !p.IsSpecial);

    /// <summary>
    /// The player has finished the episode once or is playing it now (a position the server accepted, in the main
    /// story or in an extra story).
    /// </summary>
    public bool HasPlayed(string episodeId) =>
        Episodes(runOnly: false).Contains(episodeId) || Positions().Any(p => p.EpisodeId == episodeId)
        || ExtraStoryPlaces().IsAt(episodeId);

    public void SetPosition(Position position) =>
        s.Execute("""
            INSERT INTO user_positions (user_id, project_id, is_special, episode_id, scene_id, script_no, is_ending, is_final)
            VALUES ($user, $project, $special, $episode, $scene, $script, $ending, $final)
            ON CONFLICT (user_id, project_id, is_special) DO UPDATE SET episode_id = $episode, scene_id = $scene,
                script_no = $script, is_ending = $ending, is_final = $final
            """,
            Params(("$special", position.IsSpecial ? 1 : 0), ("$episode", position.EpisodeId), ("$scene", position.SceneId),
                ("$script", position.ScriptNo), ("$ending", position.IsEnding ? 1 : 0), ("$final", position.IsFinal ? 1 : 0)));

    /// <summary>
    /// Takes a position save's place in its client's order: false when a save of the same client run with the same
    /// or a later number was taken before (a resent older save). A save of another run starts the order again.
    /// </summary>
    public bool TakePositionOrder(string run, long order)
    {
        var stored = s.Query($"SELECT save_run, save_order FROM user_position_order WHERE {Owner}",
            r => (Run: r.GetString(0), Order: r.GetInt64(1)), Params()).FirstOrDefault();
        if (stored.Run == run && stored.Order >= order)
        {
            return false;
        }

        s.Execute("""
            INSERT INTO user_position_order (user_id, project_id, save_run, save_order) VALUES ($user, $project, $run, $order)
            ON CONFLICT (user_id, project_id) DO UPDATE SET save_run = $run, save_order = $order
            """, Params(("$run", run), ("$order", order)));
        return true;
    }

    // Choices of the current run, and bought choices.

    public List<Selection> Selections() =>
        s.Query($"SELECT episode_id, target_scene_id, selection_group, selection_no, selection_data FROM user_selections WHERE {Owner} ORDER BY episode_id, seq",
            r => new Selection(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetString(4)), Params());

    public void AddSelection(Selection selection) =>
        s.Execute($"""
            INSERT INTO user_selections (user_id, project_id, episode_id, seq, target_scene_id, selection_group, selection_no, selection_data)
            VALUES ($user, $project, $episode,
                (SELECT COALESCE(MAX(seq), 0) + 1 FROM user_selections WHERE {Owner} AND episode_id = $episode),
                $target, $group, $no, $data)
            """,
            Params(("$episode", selection.EpisodeId), ("$target", selection.TargetSceneId), ("$group", selection.Group),
                ("$no", selection.Number), ("$data", selection.Data)));

    public void ClearSelections(IEnumerable<string> episodeIds)
    {
        foreach (var episode in episodeIds)
        {
            s.Execute($"DELETE FROM user_selections WHERE {Owner} AND episode_id = $episode", Params(("$episode", episode)));
        }
    }

    public List<(string EpisodeId, int Group, int Number)> Purchases() =>
        s.Query($"SELECT episode_id, selection_group, selection_no FROM user_choice_purchases WHERE {Owner} ORDER BY episode_id, rowid",
            r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2)), Params());

    /// <summary>Records a bought choice; false when the player had bought it already.</summary>
    public bool AddPurchase(string episodeId, int group, int number, int price) =>
        s.Execute("""
            INSERT INTO user_choice_purchases (user_id, project_id, episode_id, selection_group, selection_no, price)
            VALUES ($user, $project, $episode, $group, $no, $price) ON CONFLICT DO NOTHING
            """, Params(("$episode", episodeId), ("$group", group), ("$no", number), ("$price", price))) == 1;

    // Gallery and abilities.

    public HashSet<(string Id, string Type)> Unlocked() =>
        s.Query($"SELECT illust_id, illust_type FROM user_gallery WHERE {Owner}", r => (r.GetString(0), r.GetString(1)), Params()).ToHashSet();

    public void Unlock(string illustId, string illustType) =>
        s.Execute("INSERT INTO user_gallery (user_id, project_id, illust_id, illust_type) VALUES ($user, $project, $id, $type) ON CONFLICT DO NOTHING",
            Params(("$id", illustId), ("$type", illustType)));

    public List<AbilityChange> AbilityHistory() =>
        s.Query($"SELECT speaker, ability_name, dlc_id, chapter_number, episode_id, scene_id, add_value FROM user_ability_history WHERE {Owner} ORDER BY seq",
            r => new AbilityChange(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetString(4), r.GetString(5), r.GetInt32(6)),
            Params());

    /// <summary>Records a change of an ability; the same change of the same scene is kept once.</summary>
    public bool AddAbilityChange(AbilityChange change)
    {
        var known = s.Scalar($"""
            SELECT 1 FROM user_ability_history WHERE {Owner} AND episode_id = $episode AND scene_id = $scene
                AND speaker = $speaker AND ability_name = $ability AND add_value = $value
            """, Params(("$episode", change.EpisodeId), ("$scene", change.SceneId), ("$speaker", change.Speaker),
                ("$ability", change.AbilityName), ("$value", change.AddValue)));
        if (known is not null)
        {
            return false;
        }

        s.Execute($"""
            INSERT INTO user_ability_history (user_id, project_id, seq, speaker, ability_name, dlc_id, chapter_number, episode_id, scene_id, add_value)
            VALUES ($user, $project, (SELECT COALESCE(MAX(seq), 0) + 1 FROM user_ability_history WHERE {Owner}),
                $speaker, $ability, $dlc, $chapter, $episode, $scene, $value)
            """, Params(("$speaker", change.Speaker), ("$ability", change.AbilityName), ("$dlc", change.DlcId),
                ("$chapter", change.Chapter), ("$episode", change.EpisodeId), ("$scene", change.SceneId), ("$value", change.AddValue)));
        return true;
    }

    public void ForgetAbilityChanges(IEnumerable<string> episodeIds)
    {
        foreach (var episode in episodeIds)
        {
            s.Execute($"DELETE FROM user_ability_history WHERE {Owner} AND episode_id = $episode", Params(("$episode", episode)));
        }
    }

    private (string Name, object? Value)[] Params(params (string Name, object? Value)[] more) =>
        [("$user", userId), ("$project", projectId), .. more];
}
