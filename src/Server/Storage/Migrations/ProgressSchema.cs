/*
 * Builds schema step 2, the tables behind a player's progress, which ProgressNodes turns into the
 * nodes sent to the client. It must follow step 1, since each table refers to users and is cleared
 * by cascade with the user's row. Apart from the wallet, each key starts with user and project, so
 * progress in one project never collides with that in another. A database that has recorded this
 * step skips it, so an edit here reaches new databases only; a change for existing ones needs a
 * further step.
 */
namespace Server.Storage.Migrations;

/// <summary>What the game server keeps per player: energy, and per project the progress, choices, gallery and abilities.</summary>
internal static class ProgressSchema
{
    /// <summary>
    /// The wallet is keyed by user alone, so energy is shared by all projects. Scenes and episodes
    /// have one row each, with in_run on that row, so leaving a run need not erase the history.
    /// is_special in the key of user_positions allows a regular and a side position together.
    /// Selections include seq, so a choice can recur within an episode, while a purchase can be
    /// stored only once. Ability changes stay separate rows because ProgressNodes.Ability clamps
    /// only their sum: with a maximum of 10, +8 and +5 show 10, and a further -4 shows 9, not 6.
    /// </summary>
    public static IMigration Create() => new SqlMigration(2, "progress",
        """
        CREATE TABLE user_wallets (
            user_id INTEGER PRIMARY KEY REFERENCES users(user_id) ON DELETE CASCADE,
            energy INTEGER NOT NULL
        )
        """,
        """
        CREATE TABLE user_scenes (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            scene_id TEXT NOT NULL,
            episode_id TEXT NOT NULL,
            in_run INTEGER NOT NULL,
            seq INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, scene_id)
        )
        """,
        """
        CREATE TABLE user_episodes (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            episode_id TEXT NOT NULL,
            in_run INTEGER NOT NULL,
            seq INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, episode_id)
        )
        """,
        """
        CREATE TABLE user_open_endings (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            episode_id TEXT NOT NULL,
            PRIMARY KEY (user_id, project_id, episode_id)
        )
        """,
        """
        CREATE TABLE user_positions (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            is_special INTEGER NOT NULL,
            episode_id TEXT NOT NULL,
            scene_id TEXT NOT NULL,
            script_no INTEGER NOT NULL,
            is_ending INTEGER NOT NULL,
            is_final INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, is_special)
        )
        """,
        """
        CREATE TABLE user_selections (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            episode_id TEXT NOT NULL,
            seq INTEGER NOT NULL,
            target_scene_id TEXT NOT NULL,
            selection_group INTEGER NOT NULL,
            selection_no INTEGER NOT NULL,
            selection_data TEXT NOT NULL,
            PRIMARY KEY (user_id, project_id, episode_id, seq)
        )
        """,
        """
        CREATE TABLE user_choice_purchases (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            episode_id TEXT NOT NULL,
            selection_group INTEGER NOT NULL,
            selection_no INTEGER NOT NULL,
            price INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, episode_id, selection_group, selection_no)
        )
        """,
        """
        CREATE TABLE user_gallery (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            illust_id TEXT NOT NULL,
            illust_type TEXT NOT NULL,
            PRIMARY KEY (user_id, project_id, illust_id, illust_type)
        )
        """,
        """
        CREATE TABLE user_ability_history (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            seq INTEGER NOT NULL,
            speaker TEXT NOT NULL,
            ability_name TEXT NOT NULL,
            dlc_id INTEGER NOT NULL,
            chapter_number INTEGER NOT NULL,
            episode_id TEXT NOT NULL,
            scene_id TEXT NOT NULL,
            add_value INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, seq)
        )
        """);
}
