/*
 * Tests the SQLite store on a real database file: migrations, rollback, bound values, a full
 * database, and the order of concurrent changes. Each test works in a new temporary folder, and
 * most add the notes table through an extra migration so that they have a simple table to write
 * to. The concurrency tests share one pattern: a change signals that it is running and then
 * blocks, others are started behind it, and only then is it released. This fixes the order without
 * relying on timing.
 */
using Server.Storage;
using Server.Storage.Migrations;

namespace Server.Tests;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder and an empty start.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrom-store-" + Guid.NewGuid().ToString("N"));

    public StoreTests() => Directory.CreateDirectory(_folder);

    private string Database => Path.Combine(_folder, "server.db");

    /// <summary>The built-in steps' numbers; a test step comes after them.</summary>
    private static readonly int[] Shipped = [.. MigrationCatalogue.All().Select(m => m.Number)];

    /// <summary>
    /// Takes the number after the highest built-in one, so it still comes last when built-in
    /// migrations are added.
    /// </summary>
    private static IMigration Notes() =>
        new SqlMigration(Shipped.Max() + 1, "notes", "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT NOT NULL)");

    [Fact]
    public void Migrations_run_once_in_order_and_a_reopen_adds_only_new_ones()
    {
        // The first store is closed before the file is opened again with one migration more. Had
        // the built-in steps been recorded again, the list below would hold them twice.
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
        // The constructor alone applies the migrations, so the empty body is enough to leave a
        // database with one step more than the built-in list knows.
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
            // The insert succeeds before the throw, so a count of 0 afterwards can only come from
            // a rollback.
            s.Execute("INSERT INTO notes (text) VALUES ($t)", ("$t", "half"));
            throw new InvalidOperationException("stop");
        }));

        // SQLite integers arrive as long in an object, so the expected value must be 0L; an int 0
        // would not be equal to it.
        Assert.Equal(0L, store.Read(s => s.Scalar("SELECT COUNT(*) FROM notes")));
    }

    [Fact]
    public void Values_never_become_part_of_a_statement()
    {
        using var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);
        const string hostile = "x'); DROP TABLE notes; --";

        store.Change(s => s.Execute("INSERT INTO notes (text) VALUES ($t)", ("$t", hostile)));

        // Reading the exact text back shows two things: the table still exists, and the value was
        // stored unaltered.
        Assert.Equal(hostile, store.Read(s => s.Scalar("SELECT text FROM notes")));
    }

    [Fact]
    public void A_full_database_fails_the_write_as_full_and_reads_go_on()
    {
        using var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);
        store.Change(s => s.Execute("INSERT INTO notes (text) VALUES ('kept')"));
        // The writer's size limit at its present size: the next page it needs makes SQLite report a full disk.
        store.Change(s => s.Execute("PRAGMA max_page_count = " + s.Scalar("PRAGMA page_count")));

        // 100,000 characters need far more room than the pages already in the file can offer, so
        // the insert must ask for a page beyond the limit.
        var full = Assert.ThrowsAny<Exception>(() =>
            store.Change(s => s.Execute("INSERT INTO notes (text) VALUES ($t)", ("$t", new string('x', 100_000)))));

        Assert.True(StoreFaults.IsFull(full), full.ToString());
        Assert.Equal("kept", store.Read(s => s.Scalar("SELECT text FROM notes")));
    }

    [Fact]
    public void A_read_cannot_write()
    {
        using var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);

        // Uses Read with a statement that writes. The count afterwards confirms that the refused
        // insert left no row.
        Assert.ThrowsAny<Microsoft.Data.Sqlite.SqliteException>(() =>
            store.Read(s => s.Execute("INSERT INTO notes (text) VALUES ('sneaked')")));
        Assert.Equal(0L, store.Read(s => s.Scalar("SELECT COUNT(*) FROM notes")));
    }

    [Fact]
    public void A_change_inside_a_change_is_refused_instead_of_waiting_for_itself()
    {
        using var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);

        Assert.Throws<InvalidOperationException>(() => store.Change(_ => store.Change(_ => 0)));
        // A change on its own must still work, which shows that the refusal above did not leave
        // the writer held.
        Assert.Equal(1, store.Change(_ => 1));
    }

    [Fact]
    public async Task A_change_waits_in_line_behind_the_running_one_while_reads_go_on()
    {
        using var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);
        using var running = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The first change inserts its row and then blocks before it can commit, so it holds the
        // writer until release is set.
        var first = Task.Run(() => store.Change(s =>
        {
            s.Execute("INSERT INTO notes (text) VALUES ('first')");
            running.Set();
            release.Wait();
            return 0;
        }));
        // Without this wait the second change could get the writer first, and the order checked
        // below would be left to chance.
        running.Wait();

        var second = Task.Run(() => store.Change(s => s.Execute("INSERT INTO notes (text) VALUES ('second')")));
        // The time limit turns a change that never queues into a false result instead of an
        // endless wait. It is asserted only after release, so a failure does not leave the first
        // change blocked.
        var queued = SpinWait.SpinUntil(() => store.WaitingChanges == 1, TimeSpan.FromSeconds(30));
        // The first row is inserted but not committed. The read must answer at once and see 0
        // rows, neither waiting for the writer nor seeing its unfinished work.
        var seen = store.Read(s => s.Scalar("SELECT COUNT(*) FROM notes"));
        release.Set();
        await Task.WhenAll(first, second);

        Assert.True(queued);
        Assert.Equal(0L, seen);
        Assert.Equal(["first", "second"], store.Read(s => s.Query("SELECT text FROM notes ORDER BY id", r => r.GetString(0))));
    }

    [Fact]
    public async Task Waiting_changes_run_in_the_order_they_came_and_one_that_throws_leaves_nothing()
    {
        using var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);
        using var running = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Writes nothing; it only keeps the writer busy so that the four changes below have to
        // queue.
        var holder = Task.Run(() => store.Change(s =>
        {
            running.Set();
            release.Wait();
            return 0;
        }));
        running.Wait();

        var waiting = new List<Task>();
        foreach (var text in new[] { "one", "refused", "two", "three" })
        {
            waiting.Add(Task.Run(() => store.Change(s =>
            {
                // The row is inserted before the throw, so its absence at the end shows that this
                // change was undone without harm to those queued behind it.
                s.Execute("INSERT INTO notes (text) VALUES ($t)", ("$t", text));
                return text == "refused" ? throw new InvalidOperationException("refused") : 0;
            })));
            // The next one comes only once this one is in line.
            Assert.True(SpinWait.SpinUntil(() => store.WaitingChanges == waiting.Count, TimeSpan.FromSeconds(30)));
        }

        release.Set();
        await holder;

        // Index 1 is the "refused" text. It is awaited apart from the others, because Task.WhenAll
        // would throw its exception and hide whether they succeeded.
        await Assert.ThrowsAsync<InvalidOperationException>(() => waiting[1]);
        await Task.WhenAll(waiting[0], waiting[2], waiting[3]);
        Assert.Equal(["one", "two", "three"], store.Read(s => s.Query("SELECT text FROM notes ORDER BY id", r => r.GetString(0))));
    }

    [Fact]
    public async Task A_change_awaited_behind_a_held_writer_holds_no_thread_and_answers_once_committed()
    {
        using var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);
        using var running = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var holder = Task.Run(() => store.Change(s =>
        {
            running.Set();
            release.Wait();
            return 0;
        }));
        running.Wait();

        // Many more callers than the pool has threads: each hands back its task at once instead of waiting.
        var callers = Enumerable.Range(0, 200)
            .Select(i => store.ChangeAsync(s =>
            {
                s.Execute("INSERT INTO notes (text) VALUES ($t)", ("$t", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                return i == 7 ? throw new InvalidOperationException("refused") : i;
            }))
            .ToList();
        // Counted before release: all 200 tasks must still be open, because none may report a
        // result before its change has run and been committed.
        var pendingWhileHeld = callers.Count(t => !t.IsCompleted);
        release.Set();
        await holder;

        Assert.Equal(200, pendingWhileHeld);
        await Assert.ThrowsAsync<InvalidOperationException>(() => callers[7]);
        // Each change returns its own number, so 199 distinct results for 0 to 199 without 7 show
        // that no caller received another's answer.
        Assert.Equal(199, (await Task.WhenAll(callers.Where((_, i) => i != 7))).Distinct().Count());
        Assert.Equal(199L, store.Read(s => s.Scalar("SELECT COUNT(*) FROM notes")));
    }

    [Fact]
    public async Task Changes_from_many_threads_all_commit()
    {
        using var store = new SqliteGameStore(Database, [.. MigrationCatalogue.All(), Notes()]);

        await Task.WhenAll(Enumerable.Range(0, 64).Select(i => Task.Run(() =>
            store.Change(s => s.Execute("INSERT INTO notes (text) VALUES ($t)", ("$t", i.ToString(System.Globalization.CultureInfo.InvariantCulture)))))));

        // Counting distinct texts means that a lost insert cannot be hidden by another one stored
        // twice.
        Assert.Equal(64L, store.Read(s => s.Scalar("SELECT COUNT(DISTINCT text) FROM notes")));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void New_database_is_readable_by_its_user_only()
    {
        // The modes are read while the store is open, because SQLite normally removes the -wal
        // file when the last connection closes.
        using (new SqliteGameStore(Database, MigrationCatalogue.All()))
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Database));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Database + "-wal"));
        }
    }

    public void Dispose()
    {
        // Pooled connections can still hold the database file open, and Windows refuses to delete
        // an open file, so they are closed before the folder is removed.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
