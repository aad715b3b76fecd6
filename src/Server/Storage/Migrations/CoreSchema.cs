/*
 * Builds the first schema step, whose statements SqlMigration runs in order within one transaction
 * when the store opens. Later steps rest on it: their tables refer to users, and two of them alter
 * that table. Deleting a player removes its accounts, tokens and user row by cascade, and through
 * the user row everything that later tables keep for that user.
 */
namespace Server.Storage.Migrations;

/// <summary>Identity players, their provider accounts and sessions, game-server users, reports, text versions.</summary>
internal static class CoreSchema
{
    /// <summary>
    /// The primary key on provider and account ties an account to one player, while the unique
    /// index holds a player to one account per provider. error_reports.user_id has no foreign key,
    /// so a report can lack a user and outlives a deleted one. AUTOINCREMENT never reuses an id,
    /// which suits ErrorReportLog's trimming by id: with a limit of 1000, adding report 1001
    /// deletes ids up to 1.
    /// </summary>
    public static IMigration Create() => new SqlMigration(1, "core",
        """
        CREATE TABLE players (
            player_id TEXT PRIMARY KEY,
            created_at TEXT NOT NULL
        )
        """,
        """
        CREATE TABLE player_accounts (
            provider TEXT NOT NULL,
            account TEXT NOT NULL,
            display_name TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(player_id) ON DELETE CASCADE,
            linked_at TEXT NOT NULL,
            PRIMARY KEY (provider, account)
        )
        """,
        "CREATE UNIQUE INDEX player_accounts_one_per_provider ON player_accounts(player_id, provider)",
        """
        CREATE TABLE player_tokens (
            token_hash TEXT PRIMARY KEY,
            kind TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(player_id) ON DELETE CASCADE,
            expires_at TEXT
        )
        """,
        "CREATE INDEX player_tokens_by_player ON player_tokens(player_id)",
        """
        CREATE TABLE users (
            user_id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NOT NULL UNIQUE REFERENCES players(player_id) ON DELETE CASCADE,
            userkey_hash TEXT NOT NULL UNIQUE,
            created_at TEXT NOT NULL
        )
        """,
        """
        CREATE TABLE error_reports (
            report_id INTEGER PRIMARY KEY AUTOINCREMENT,
            received_at TEXT NOT NULL,
            user_id INTEGER,
            project_id TEXT NOT NULL,
            client_version TEXT NOT NULL,
            lang TEXT NOT NULL,
            raw_data TEXT NOT NULL,
            message TEXT NOT NULL
        )
        """,
        """
        CREATE TABLE text_tables (
            version INTEGER PRIMARY KEY,
            sha256 TEXT NOT NULL,
            published_at TEXT NOT NULL
        )
        """);
}
