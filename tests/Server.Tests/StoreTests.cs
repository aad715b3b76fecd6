using Server.Storage;
using Server.Storage.Migrations;

namespace Server.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrom-store-" + Guid.NewGuid().ToString("N"));

    public StoreTests() => Directory.CreateDirectory(_folder);

    private string Database => Path.Combine(_folder, "server.db");

    /// <summary>The built-in steps' numbers; a test step comes after them.</summary>
    private static readonly int[] Shipped = [.. MigrationCatalogue.All().Select(m => m.Number)];

    private static IMigration Notes() =>
        new SqlMigration(Shipped.Max() + 1, "notes", "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT NOT NULL)");

    [Fact]
    public void Migrations_run_once_in_order_and_a_reopen_adds_only_new_ones()
    {
        using (var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All()]))
        {
            Assert.Equal(Shipped, store.AppliedMigrations());
        }

        using var reopened = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);

        Assert.Equal([.. Shipped, Shipped.Max() + 1], reopened.AppliedMigrations());
        Assert.Equal("wal", reopened.Read(s => s.Scalar("PRAGMA journal_mode")) as string);
    }

    [Fact]
    public void Database_from_a_newer_server_is_refused()
    {
        using (new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]))
        {
        }

        Assert.Throws<InvalidOperationException>(() => new SqliteGameStore(Database, MigrationCatalogue.All()));
    }

    [Fact]
    public void Failed_change_leaves_nothing_behind()
    {
        using var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);

        Assert.Throws<InvalidOperationException>(() => store.Change(s =>
        {
            s.Execute("INSERT INTO notes (text) VALUES ($t)", ("$t", "half"));
            throw new InvalidOperationException("stop");
        }));

        Assert.Equal(0L, store.Read(s => s.Scalar("SELECT COUNT(*) FROM notes")));
    }

    [Fact]
    public void Values_never_become_part_of_a_statement()
    {
        using var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);
        const string hostile = "x'); DROP TABLE notes; --";

        store.Change(s => s.Execute("INSERT INTO notes (text) VALUES ($t)", ("$t", hostile)));

        Assert.Equal(hostile, store.Read(s => s.Scalar("SELECT text FROM notes")));
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
