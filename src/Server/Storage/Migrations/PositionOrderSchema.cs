namespace Server.Storage.Migrations;

/// <summary>
/// The order of the play-position saves a player's client has sent: the client's run and the number of its newest
/// save taken, so that a save resent late cannot put an older position over a newer one.
/// </summary>
internal static class PositionOrderSchema
{
    public static IMigration Create() => new SqlMigration(60, "position save order",
        """
        CREATE TABLE user_position_order (
            user_id INTEGER NOT NULL REFERENCES users(user_id) ON DELETE CASCADE,
            project_id TEXT NOT NULL,
            save_run TEXT NOT NULL,
            save_order INTEGER NOT NULL,
            PRIMARY KEY (user_id, project_id)
        )
        """);
}
