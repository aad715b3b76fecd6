using Server.Progress;

namespace EndToEnd.Support;

/// <summary>The one player of a local game as the server stores them: read or set their progress and holdings directly.</summary>
public static class StoredPlayer
{
    public static T Read<T>(LocalGame game, Func<PlayerProgress, T> read) => game.Server.Context.Store.Read(s =>
        read(new PlayerProgress(s, (long)s.Scalar("SELECT user_id FROM users")!, "7")));

    public static void Seed(LocalGame game, Action<PlayerProgress, PlayerHoldings> seed) => game.Server.Context.Store.Change(s =>
    {
        var user = (long)s.Scalar("SELECT user_id FROM users")!;
        seed(new PlayerProgress(s, user, "7"), new PlayerHoldings(s, user, "7"));
        return 0;
    });
}
