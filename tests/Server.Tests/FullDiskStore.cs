using Microsoft.Data.Sqlite;
using Server.Storage;

namespace Server.Tests;

/// <summary>A store in front of the real one whose writes fail as SQLite fails them on a full disk, once told to.</summary>
public sealed class FullDiskStore(IGameStore inner) : IGameStore
{
    public volatile bool Full;

    public T Read<T>(Func<StoreSession, T> read) => inner.Read(read);

    public T Change<T>(Func<StoreSession, T> change) =>
        Full ? throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13) : inner.Change(change);
}
