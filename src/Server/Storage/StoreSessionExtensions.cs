namespace Server.Storage;

/// <summary>Small helpers for the common shapes of a change.</summary>
public static class StoreSessionExtensions
{
    /// <summary>Runs a change that returns nothing.</summary>
    public static void Change(this IGameStore store, Action<StoreSession> change) =>
        store.Change(s =>
        {
            change(s);
            return 0;
        });

    /// <summary>Runs a change that returns nothing, awaiting its commit.</summary>
    public static Task ChangeAsync(this IGameStore store, Action<StoreSession> change) =>
        store.ChangeAsync(s =>
        {
            change(s);
            return 0;
        });
}
