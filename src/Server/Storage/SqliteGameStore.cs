using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>The store in one SQLite file, in WAL mode, with its schema brought up to date when it opens.</summary>
public sealed class SqliteGameStore : IGameStore, IDisposable
{
    private readonly string _connectionString;

    public SqliteGameStore(string databasePath, IReadOnlyList<IMigration> migrations)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        using (var connection = Open())
        {
            using var wal = connection.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode=WAL";
            wal.ExecuteNonQuery();
        }

        ApplyMigrations(migrations);
    }

    public T Read<T>(Func<StoreSession, T> read)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        var result = read(new StoreSession(connection, transaction));
        transaction.Commit();
        return result;
    }

    public T Change<T>(Func<StoreSession, T> change)
    {
        using var connection = Open();
        // Immediate: take the write lock at the start, so two changes never interleave their reads and writes.
        using var transaction = connection.BeginTransaction(deferred: false);
        var result = change(new StoreSession(connection, transaction));
        transaction.Commit();
        return result;
    }

    /// <summary>Numbers of the schema steps applied so far, in order.</summary>
    public IReadOnlyList<int> AppliedMigrations() =>
        Read(s => s.Query("SELECT number FROM schema_migrations ORDER BY number", r => r.GetInt32(0)));

    public void Dispose()
    {
        // Pooled connections keep the file open; release them so the folder can be reopened or removed.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    private void ApplyMigrations(IReadOnlyList<IMigration> migrations)
    {
        var numbers = migrations.Select(m => m.Number).ToList();
        if (numbers.Distinct().Count() != numbers.Count)
        {
            throw new InvalidOperationException("Two schema migrations share a number.");
        }

        Change(s => s.Execute(
            "CREATE TABLE IF NOT EXISTS schema_migrations (number INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at TEXT NOT NULL)"));
        var applied = AppliedMigrations().ToHashSet();
        var known = numbers.ToHashSet();
        var unknown = applied.Where(n => !known.Contains(n)).ToList();
        if (unknown.Count > 0)
        {
            // A database written by a newer server: refuse rather than guess at its shape.
            throw new InvalidOperationException(
                "The database has schema steps this server does not know: " + string.Join(", ", unknown));
        }

        foreach (var migration in migrations.Where(m => !applied.Contains(m.Number)).OrderBy(m => m.Number))
        {
            Change(s =>
            {
                migration.Apply(s);
                return s.Execute(
                    "INSERT INTO schema_migrations (number, name, applied_at) VALUES ($number, $name, $at)",
                    ("$number", migration.Number), ("$name", migration.Name),
                    ("$at", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture)));
            });
        }
    }
}
