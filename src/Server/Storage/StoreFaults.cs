using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>Store failures that are the machine's state rather than a fault of the request or of the code.</summary>
public static class StoreFaults
{
    private const int SqliteFull = 13;
    private const int NoSpaceLeft = 28;

    /// <summary>True when a write failed because the disk (or the database's size limit) is full.</summary>
    public static bool IsFull(Exception fault) => fault switch
    {
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) == SqliteFull,
        IOException io => (io.HResult & 0xFFFF) == NoSpaceLeft || io.HResult == unchecked((int)0x80070070),
        _ => false,
    };
}
