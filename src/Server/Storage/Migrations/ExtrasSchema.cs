/*
 * Builds schema step 40, which the store applies in one transaction with the row recording it, so
 * a failing statement leaves neither table behind.
 */
namespace Server.Storage.Migrations;

/// <summary>Places in extra stories, kept apart from the main story's, and the missions a player has done.</summary>
internal static class ExtrasSchema
{
    /// <summary>
    /// The primary keys hold a player to one place per project and dlc_id and one row per mission.
    /// The index is on user_reward_claims, which this step does not create, so a lower-numbered
    /// step must have made it.
    /// </summary>
    public static IMigration Create() => new SqlMigration(40, "extra-story places and missions",
        """
        CREATE TABLE user_dlc_positions (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            dlc_id INTEGER NOT NULL,
            episode_id TEXT NOT NULL,
            scene_id TEXT NOT NULL,
            script_no INTEGER NOT NULL,
            is_ending INTEGER NOT NULL,
            is_final INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, dlc_id)
        )
        """,
        """
        CREATE TABLE user_missions (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            mission TEXT NOT NULL,
            energy INTEGER NOT NULL,
            done_at INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, mission)
        )
        """,
        "CREATE INDEX user_reward_claims_by_day ON user_reward_claims (user_id, project_id, kind, day)");
}
