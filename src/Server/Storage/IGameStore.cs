namespace Server.Storage;

/// <summary>
/// The server's one store. Reads and changes run against a session; every change runs in one transaction, so a
/// player's state is never left half written.
/// </summary>
public interface IGameStore
{
    /// <summary>Runs a read; the session sees one consistent snapshot.</summary>
    T Read<T>(Func<StoreSession, T> read);

    /// <summary>Runs a change in one transaction: committed when it returns, rolled back when it throws.</summary>
    T Change<T>(Func<StoreSession, T> change);

    /// <summary>
    /// The same change, for a request: the caller awaits the commit instead of holding its thread while the change
    /// waits for the writer. (A store without a writer of its own runs it at once.)
    /// </summary>
    Task<T> ChangeAsync<T>(Func<StoreSession, T> change) => Task.FromResult(Change(change));
}
