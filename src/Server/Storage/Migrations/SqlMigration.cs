namespace Server.Storage.Migrations;

/// <summary>A migration made of plain SQL statements, run in order inside the migration's transaction.</summary>
public sealed class SqlMigration(int number, string name, params string[] statements) : IMigration
{
    public int Number { get; } = number;

    public string Name { get; } = name;

    public void Apply(StoreSession session)
    {
        foreach (var statement in statements)
        {
            session.Execute(statement);
        }
    }
}
