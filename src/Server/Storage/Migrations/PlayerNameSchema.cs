namespace Server.Storage.Migrations;

/// <summary>The name a player chose for the story's heroine; empty until chosen.</summary>
internal static class PlayerNameSchema
{
    public static IMigration Create() => new SqlMigration(6, "player names",
        "ALTER TABLE users ADD COLUMN alter_name TEXT NOT NULL DEFAULT ''");
}
