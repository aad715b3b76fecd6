/*
 * Builds schema step 3, two tables that hang on the users table of step 1 and lose their rows with
 * the user. Their keys, not only the calling code, stop a gift or reward from being stored twice.
 */
namespace Server.Storage.Migrations;

/// <summary>What the server gives a player: the mail waiting to be received and the episode ad rewards granted.</summary>
internal static class GiftSchema
{
    /// <summary>
    /// The UNIQUE rule lets one gift_key reach a user once per project, and a plain second insert
    /// fails and rolls its change back. received_at is the one nullable column, so a mail can exist
    /// before it is received.
    /// </summary>
    public static IMigration Create() => new SqlMigration(3, "gifts",
        """
        CREATE TABLE user_mails (
            mail_no INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            gift_key TEXT NOT NULL,
            mail_type TEXT NOT NULL,
            title_text_id TEXT NOT NULL,
            currency TEXT NOT NULL,
            currency_text_id TEXT NOT NULL,
            quantity INTEGER NOT NULL,
            contents TEXT NOT NULL,
            sent_at INTEGER NOT NULL,
            expires_at INTEGER NOT NULL,
            received_at INTEGER,
            UNIQUE (user_id, project_id, gift_key)
        )
        """,
        """
        CREATE TABLE user_episode_ad_rewards (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            episode_id TEXT NOT NULL,
            energy INTEGER NOT NULL,
            granted_at INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, episode_id)
        )
        """);
}
