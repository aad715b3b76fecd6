namespace Server.Storage.Migrations;

/// <summary>The coupons each player has redeemed: one row per player, project and code, so a code pays out once.</summary>
internal static class CouponSchema
{
    public static IMigration Create() => new SqlMigration(30, "coupons",
        """
        CREATE TABLE user_coupons (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            code TEXT NOT NULL,
            redeemed_at INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id, code)
        )
        """);
}
