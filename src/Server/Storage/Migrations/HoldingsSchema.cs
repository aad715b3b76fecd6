/*
 * Builds schema step 5, whose tables are kept per user and project and are emptied by cascade when
 * the user goes. Three of them allow one row per thing held; the claims table is a log that can
 * grow.
 */
namespace Server.Storage.Migrations;

/// <summary>What a player holds besides progress: owned items, worn costumes, extra stories and reward claims.</summary>
internal static class HoldingsSchema
{
    /// <summary>
    /// user_items has no quantity, so a row's presence is what records ownership. user_dress is
    /// keyed by speaker without the currency, so another costume for the same speaker must replace
    /// the row. user_reward_claims has only a running number as its key: several rows may share a
    /// user, kind and day, and the schema sets no limit on claims.
    /// </summary>
    public static IMigration Create() => new SqlMigration(5, "holdings",
        """
        CREATE TABLE user_items (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            currency TEXT NOT NULL,
            acquired_at INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, currency)
        )
        """,
        """
        CREATE TABLE user_dress (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            speaker TEXT NOT NULL,
            currency TEXT NOT NULL,
            is_main INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, speaker)
        )
        """,
        """
        CREATE TABLE user_dlc (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            dlc_id INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, dlc_id)
        )
        """,
        """
        CREATE TABLE user_reward_claims (
            claim_no INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            kind TEXT NOT NULL,
            day TEXT NOT NULL,
            count INTEGER NOT NULL
        )
        """);
}
