using System.Globalization;
using Server.Storage;

namespace Server.Identity;

/// <summary>
/// The stand-in for the game-services sign-in: anonymous players, session tokens that sign them in again, provider
/// accounts linked to players, switching to the owner of an account, sign-out and deletion.
/// </summary>
/// <param name="signedOut">runs in a sign-out's transaction with the player's id (the game server ends its key)</param>
public sealed class IdentityService(IGameStore store, TimeProvider clock, Action<StoreSession, string>? signedOut = null)
{
    public static readonly TimeSpan AccessLifetime = TimeSpan.FromHours(1);
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromDays(365);

    private const string AccessKind = "access";
    private const string SessionKind = "session";

    /// <summary>Rows purged in one transaction, so a large purge never holds up the other writers for long.</summary>
    private const int PurgeBatch = 500;

    /// <summary>A new anonymous player, or, with a stored session token, the player that token belongs to.</summary>
    public Task<SignInResult> SignInAnonymouslyAsync(string? sessionToken) =>
        string.IsNullOrEmpty(sessionToken)
            ? store.ChangeAsync(s => Issue(s, CreatePlayer(s)))
            : RefreshAsync(sessionToken);

    /// <summary>New tokens for the session's player; the old session token stops working.</summary>
    public Task<SignInResult> RefreshAsync(string sessionToken) =>
        store.ChangeAsync(s =>
        {
            var playerId = FindToken(s, sessionToken, SessionKind) ?? throw IdentityErrors.SessionInvalid();
            s.Execute("DELETE FROM player_tokens WHERE token_hash = $hash", ("$hash", Secrets.Hash(sessionToken)));
            return Issue(s, playerId);
        });

    /// <summary>Signs in as the owner of a provider account; an account nobody owns yet gets a new player.</summary>
    public Task<SignInResult> SignInWithProviderAsync(string? provider, string? account)
    {
        var type = IdentityProviders.Check(provider);
        var (key, display) = IdentityProviders.CheckAccount(account);
        return store.ChangeAsync(s =>
        {
            var playerId = AccountOwner(s, type, key);
            if (playerId is null)
            {
                playerId = CreatePlayer(s);
                InsertAccount(s, playerId, type, key, display);
            }

            return Issue(s, playerId);
        });
    }

    /// <summary>Links a provider account to the signed-in player.</summary>
    public Task<PlayerInfo> LinkAsync(string? accessToken, string? provider, string? account)
    {
        var type = IdentityProviders.Check(provider);
        var (key, display) = IdentityProviders.CheckAccount(account);
        return store.ChangeAsync(s =>
        {
            var playerId = Authenticate(s, accessToken);
            var owner = AccountOwner(s, type, key);
            if (owner is not null && owner != playerId)
            {
                throw new IdentityException(409, IdentityErrors.AccountAlreadyLinked,
                    "this account is already linked to another player");
            }

            if (owner is null)
            {
                var linked = s.Scalar("SELECT account FROM player_accounts WHERE player_id = $player AND provider = $provider",
                    ("$player", playerId), ("$provider", type));
                if (linked is not null)
                {
                    throw new IdentityException(409, IdentityErrors.ProviderAlreadyLinked,
                        "this player already has an account of this provider");
                }

                InsertAccount(s, playerId, type, key, display);
            }

            return Info(s, playerId);
        });
    }

    public PlayerInfo GetPlayer(string? accessToken) => store.Read(s => Info(s, Authenticate(s, accessToken)));

    /// <summary>Ends the access token and the player's game-server key; with the session token, that session ends too.</summary>
    public Task SignOutAsync(string? accessToken, string? sessionToken) =>
        store.ChangeAsync(s =>
        {
            var playerId = Authenticate(s, accessToken);
            s.Execute("DELETE FROM player_tokens WHERE token_hash = $hash", ("$hash", Secrets.Hash(accessToken!)));
            if (!string.IsNullOrEmpty(sessionToken))
            {
                s.Execute("DELETE FROM player_tokens WHERE token_hash = $hash AND player_id = $player",
                    ("$hash", Secrets.Hash(sessionToken)), ("$player", playerId));
            }

            signedOut?.Invoke(s, playerId);
        });

    /// <summary>
    /// Deletes the expired tokens, then the players nobody can sign in as any more and who never logged in to the game
    /// (no token, no linked account, no game-server user): what anonymous sign-ins leave behind.
    /// </summary>
    public (int Tokens, int Players) Purge()
    {
        var now = Now();
        var tokens = Batches(s => s.Execute("""
            DELETE FROM player_tokens WHERE rowid IN
                (SELECT rowid FROM player_tokens WHERE expires_at <= $now LIMIT $batch)
            """, ("$now", now), ("$batch", PurgeBatch)));
        var players = Batches(s => s.Execute("""
            DELETE FROM players WHERE rowid IN (SELECT p.rowid FROM players p
                WHERE NOT EXISTS (SELECT 1 FROM player_tokens t WHERE t.player_id = p.player_id)
                  AND NOT EXISTS (SELECT 1 FROM player_accounts a WHERE a.player_id = p.player_id)
                  AND NOT EXISTS (SELECT 1 FROM users u WHERE u.player_id = p.player_id)
                LIMIT $batch)
            """, ("$batch", PurgeBatch)));
        return (tokens, players);
    }

    private int Batches(Func<StoreSession, int> batch)
    {
        var total = 0;
        int deleted;
        do
        {
            deleted = store.Change(batch);
            total += deleted;
        }
        while (deleted == PurgeBatch);

        return total;
    }

    /// <summary>Deletes the player with its accounts, tokens and everything the game server keeps for it.</summary>
    public Task DeleteAsync(string? accessToken) =>
        store.ChangeAsync(s =>
        {
            var playerId = Authenticate(s, accessToken);
            // The error reports name the user without a reference that cascades; everything else goes with the player.
            s.Execute("DELETE FROM error_reports WHERE user_id IN (SELECT user_id FROM users WHERE player_id = $player)",
                ("$player", playerId));
            s.Execute("DELETE FROM players WHERE player_id = $player", ("$player", playerId));
        });

    private string Authenticate(StoreSession s, string? accessToken)
    {
        if (string.IsNullOrEmpty(accessToken))
        {
            throw IdentityErrors.AccessInvalid();
        }

        var row = s.QuerySingle("SELECT player_id, expires_at FROM player_tokens WHERE token_hash = $hash AND kind = $kind",
            r => (Player: r.GetString(0), Expires: r.GetString(1)),
            ("$hash", Secrets.Hash(accessToken)), ("$kind", AccessKind));
        if (row.Player is null)
        {
            throw IdentityErrors.AccessInvalid();
        }

        return Expired(row.Expires) ? throw IdentityErrors.AccessExpired() : row.Player;
    }

    private string? FindToken(StoreSession s, string token, string kind)
    {
        var row = s.QuerySingle("SELECT player_id, expires_at FROM player_tokens WHERE token_hash = $hash AND kind = $kind",
            r => (Player: r.GetString(0), Expires: r.GetString(1)),
            ("$hash", Secrets.Hash(token)), ("$kind", kind));
        return row.Player is null || Expired(row.Expires) ? null : row.Player;
    }

    private bool Expired(string expiresAt) =>
        DateTimeOffset.Parse(expiresAt, CultureInfo.InvariantCulture) <= clock.GetUtcNow();

    private string CreatePlayer(StoreSession s)
    {
        var playerId = Secrets.NewId();
        s.Execute("INSERT INTO players (player_id, created_at) VALUES ($player, $at)", ("$player", playerId), ("$at", Now()));
        return playerId;
    }

    private void InsertAccount(StoreSession s, string playerId, string provider, string key, string display) =>
        s.Execute("""
            INSERT INTO player_accounts (provider, account, display_name, player_id, linked_at)
            VALUES ($provider, $account, $display, $player, $at)
            """,
            ("$provider", provider), ("$account", key), ("$display", display), ("$player", playerId), ("$at", Now()));

    private static string? AccountOwner(StoreSession s, string provider, string key) =>
        s.Scalar("SELECT player_id FROM player_accounts WHERE provider = $provider AND account = $account",
            ("$provider", provider), ("$account", key)) as string;

    private SignInResult Issue(StoreSession s, string playerId)
    {
        var access = Secrets.NewToken();
        var session = Secrets.NewToken();
        var now = clock.GetUtcNow();
        InsertToken(s, access, AccessKind, playerId, now + AccessLifetime);
        InsertToken(s, session, SessionKind, playerId, now + SessionLifetime);
        return new SignInResult(playerId, access, session, (int)AccessLifetime.TotalSeconds, Info(s, playerId));
    }

    private static void InsertToken(StoreSession s, string token, string kind, string playerId, DateTimeOffset expires) =>
        s.Execute("INSERT INTO player_tokens (token_hash, kind, player_id, expires_at) VALUES ($hash, $kind, $player, $expires)",
            ("$hash", Secrets.Hash(token)), ("$kind", kind), ("$player", playerId),
            ("$expires", expires.ToString("O", CultureInfo.InvariantCulture)));

    private static PlayerInfo Info(StoreSession s, string playerId) =>
        new(playerId, s.Query("SELECT provider, display_name FROM player_accounts WHERE player_id = $player ORDER BY linked_at, provider",
            r => new LinkedAccount(r.GetString(0), r.GetString(1)), ("$player", playerId)));

    private string Now() => clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);
}
