using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// The store in one SQLite file, in WAL mode, with its schema brought up to date when it opens. Changes run on one
/// writer, in the order they came, so they never meet SQLite's lock (whose driver waits in 150 ms sleeps); reads
/// run side by side on read-only connections of their own.
/// </summary>
public sealed class SqliteGameStore : IGameStore, IDisposable
{
    /// <summary>Only another process (an operator's tool) can hold the write lock; wait for it this long.</summary>
    private const int BusySeconds = 10;

    private readonly string _readString;
    private readonly WriteQueue _writer;

    /// <summary>Opens (or creates, readable by this user only) the database; a file that is not a sound database of
    /// this server is refused with <see cref="StoreOpenException"/> and left as it is.</summary>
    public SqliteGameStore(string databasePath, IReadOnlyList<IMigration> migrations)
    {
        var path = Path.GetFullPath(databasePath);
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            ForeignKeys = true,
            Pooling = false,
            DefaultTimeout = BusySeconds,
        };
        _readString = new SqliteConnectionStringBuilder(settings.ToString())
        {
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = true,
        }.ToString();

        _writer = new WriteQueue(StoreOpening.OpenWriter(path, settings.ToString()));
        try
        {
            ApplyMigrations(migrations);
        }
        catch (Exception fault)
        {
            _writer.Dispose();
            SqliteConnection.ClearPool(new SqliteConnection(_readString));
            if (StoreOpening.Describe(path, fault) is { } described)
            {
                throw described;
            }

            throw;
        }
    }

    public T Read<T>(Func<StoreSession, T> read)
    {
        using var connection = new SqliteConnection(_readString);
        connection.Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        var result = read(new StoreSession(connection, transaction));
        transaction.Commit();
        return result;
    }

    public T Change<T>(Func<StoreSession, T> change) => _writer.Run(change);

    public Task<T> ChangeAsync<T>(Func<StoreSession, T> change) => _writer.RunAsync(change);

    /// <summary>How many changes wait for the writer.</summary>
    internal int WaitingChanges => _writer.Waiting;

    /// <summary>Numbers of the schema steps applied so far, in order.</summary>
    public IReadOnlyList<int> AppliedMigrations() =>
        Read(s => s.Query("SELECT number FROM schema_migrations ORDER BY number", r => r.GetInt32(0)));

    public void Dispose()
    {
        // Pooled read connections keep the file open; release them so the folder can be reopened or removed,
        // and before the writer, so that the writer, closing last, folds the log back into the database.
        using (var connection = new SqliteConnection(_readString))
        {
            SqliteConnection.ClearPool(connection);
        }

        _writer.Dispose();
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
