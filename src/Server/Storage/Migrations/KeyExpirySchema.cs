namespace Server.Storage.Migrations;

/// <summary>
/// Game-server keys get an end (a sign-out or their lifetime ends them), and expired sign-ins are found by their
/// expiry so they can be purged. Keys issued before this step keep working for a lifetime from the upgrade.
/// </summary>
internal static class KeyExpirySchema
{
    public static IMigration Create() => new SqlMigration(4, "key expiry",
        "ALTER TABLE users ADD COLUMN key_expires_at INTEGER NOT NULL DEFAULT 0",
        "UPDATE users SET key_expires_at = CAST(strftime('%s', 'now') AS INTEGER) + 365 * 86400",
        "CREATE INDEX player_tokens_by_expiry ON player_tokens(expires_at)");
}
