using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// Opens the database's writer connection, refusing a file that is not a sound database (before anything is written
/// to it) and creating a new one readable by this user only: it holds every player's state.
/// </summary>
internal static class StoreOpening
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static SqliteConnection OpenWriter(string path, string connectionString)
    {
        SqliteConnection? connection = null;
        try
        {
            CreateUserOnly(path);
            connection = new SqliteConnection(connectionString);
            connection.Open();
            var check = Pragma(connection, "quick_check(1)");
            if (check != "ok")
            {
                throw new StoreOpenException($"The database {path} is damaged ({OneLine(check)}); it was left as it is.");
            }

            Pragma(connection, "journal_mode=WAL");
            // A commit waits for the disk, so it survives a power loss too; the writer commits what is waiting in
            // one batch, which makes that one wait cheap under load.
            Pragma(connection, "synchronous=FULL");
            return connection;
        }
        catch (Exception fault) when (fault is not StoreOpenException)
        {
            connection?.Dispose();
            if (Describe(path, fault) is { } described)
            {
                throw described;
            }

            throw;
        }
    }

    /// <summary>The sentence for a fault met while opening or upgrading the database, or null for a fault of the code.</summary>
    public static StoreOpenException? Describe(string path, Exception fault) => fault switch
    {
        StoreOpenException known => known,
        SqliteException sqlite => new StoreOpenException((sqlite.SqliteErrorCode & 0xFF) switch
        {
            26 => $"The file {path} is not a database of this server; it was left as it is.",
            11 => $"The database {path} is damaged ({Reason(sqlite)}); it was left as it is.",
            3 or 8 or 14 or 23 => $"The database {path} cannot be opened for writing ({Reason(sqlite)}); check that its folder and the file are writable.",
            5 or 6 => $"The database {path} is locked by another process.",
            13 => $"The database {path} cannot be opened: the disk is full.",
            _ => $"The database {path} cannot be opened ({Reason(sqlite)}).",
        }, sqlite),
        UnauthorizedAccessException or IOException =>
            new StoreOpenException($"The database {path} cannot be opened ({fault.Message.TrimEnd('.')}).", fault),
        _ => null,
    };

    private static void CreateUserOnly(string path)
    {
        if (File.Exists(path))
        {
            return;
        }

        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UserOnly;
        }

        try
        {
            // SQLite takes an empty file as a new database, and gives its journal files the same mode.
            using (new FileStream(path, options))
            {
            }
        }
        catch (IOException) when (File.Exists(path))
        {
            // Made by someone else in between: open that one.
        }
    }

    private static string Pragma(SqliteConnection connection, string pragma)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA " + pragma;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>The check's first finding on one short line ("*** in database main ***" comes on a line of its own).</summary>
    private static string OneLine(string finding)
    {
        var line = string.Join(" ", finding.Replace("*** in database main ***", "", StringComparison.Ordinal)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Length <= 160 ? line : line[..160];
    }

    private static string Reason(SqliteException fault)
    {
        // "SQLite Error 26: 'file is not a database'." -> "file is not a database"
        var message = fault.Message;
        var start = message.IndexOf('\'');
        var end = message.LastIndexOf('\'');
        return start >= 0 && end > start ? message[(start + 1)..end] : message.TrimEnd('.');
    }
}
