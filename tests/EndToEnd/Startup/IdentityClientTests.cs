/*
 * Signs a client-side IdentityServiceClient in against a LocalGame server and checks how it keeps,
 * renews, links and drops a player's session. Each test names a device; its folder holds the
 * session token, so two clients built with the same name share one stored session. Calls go
 * through Run, which starts them on the host world's context and steps frames until they finish,
 * handing back the failure as a value. Server and clients are given the same manual clock, so time
 * moves for both at once.
 */
using Platform.Hosting;
using Platform.Net;
using Platform.Storage;
using EndToEnd.Support;
using Veltrom;

namespace EndToEnd.Startup;

/// <summary>The client's game-services sign-in against the server's identity endpoints.</summary>
public sealed class IdentityClientTests : IAsyncLifetime
{
    private const string Google = SystemManager.PROVIDER_GOOGLE_PLAY_GAMES;

    /// <summary>
    /// Handed to the server through LocalGame and to each client through Device, so one Advance
    /// ages a token on both sides.
    /// </summary>
    private readonly ManualWallClock _clock;
    private readonly LocalGame _game;
    private readonly HeadlessHost _host = new();
    private HttpService? _http;

    public IdentityClientTests()
    {
        _clock = new ManualWallClock(new DateTimeOffset(2026, 12, 27, 9, 0, 0, TimeSpan.Zero));
        _game = new LocalGame("identity", _clock);
    }

    public async Task InitializeAsync()
    {
        await _game.InitializeAsync();
        // The service is built on the host world's queue, so its requests move on only while
        // frames run. It is also put in the static NetworkLoader.http, which the next test
        // instance replaces with its own.
        _http = new HttpService(_host.World.Queue);
        NetworkLoader.http = _http;
    }

    public async Task DisposeAsync()
    {
        _http?.Dispose();
        await _game.DisposeAsync();
    }

    /// <summary>
    /// The path depends on the device name alone: Token("a") in a test opens the same file the
    /// client for "a" writes.
    /// </summary>
    private TokenFile Token(string device) => new(Path.Combine(_game.Folder, device, "session.token"));

    private IdentityServiceClient Device(string device) => new(_game.Server.IdentityRoot.ToString(), Token(device), _clock);

    /// <summary>Runs frames until the call ends, then gives its failure (or null).</summary>
    private GameServicesException? Run(Func<Task> call)
    {
        // Started as the client starts them: on the main thread, whose continuations come back to it.
        var previous = SynchronizationContext.Current;
        // The context has to be current only while the call starts, since its awaits capture it
        // then. It is put back in the finally, so a call that throws at once can't leave the test
        // thread on the queue's context.
        SynchronizationContext.SetSynchronizationContext(_host.World.Queue.Context);
        Task task;
        try
        {
            task = call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        _host.RunUntil(() => task.IsCompleted, 30);
        // A GameServicesException is returned for the test to inspect. A fault of another type is
        // thrown instead, so it can't pass for a null, which the tests read as success.
        return task.Exception?.InnerException as GameServicesException ?? (task.IsFaulted ? throw task.Exception! : null);
    }

    private IReadOnlyList<string> Linked(IdentityServiceClient client)
    {
        IReadOnlyList<string> types = [];
        Assert.Null(Run(async () => types = await client.GetLinkedIdentityTypesAsync()));
        return types;
    }

    [Fact]
    public void An_access_token_that_ran_out_is_renewed_before_it_is_used_again_and_a_fresh_one_is_kept()
    {
        var client = Device("a");
        Assert.Null(Run(client.SignInAnonymouslyAsync));
        var first = client.AccessToken;
        // The clock has not moved since the sign-in, so the refresh must succeed and still leave
        // the same token in place.
        Assert.Null(Run(client.RefreshAccessTokenAsync));
        Assert.Equal(first, client.AccessToken);

        // From 09:00 to 11:00 the first token runs out: the request below fails with it until a
        // refresh brings a different one.
        _clock.Advance(TimeSpan.FromHours(2));
        Assert.NotNull(Run(async () => await client.GetLinkedIdentityTypesAsync()));

        Assert.Null(Run(client.RefreshAccessTokenAsync));
        Assert.NotEqual(first, client.AccessToken);
        Assert.Empty(Linked(client));
    }

    [Fact]
    public void The_stored_session_signs_the_same_player_in_at_the_next_start_and_a_stale_one_is_refused()
    {
        var first = Device("a");
        Assert.Null(Run(first.SignInAnonymouslyAsync));
        Assert.True(first.IsSignedIn);
        Assert.True(Token("a").Exists);

        var again = Device("a");
        Assert.Null(Run(again.SignInAnonymouslyAsync));
        Assert.Equal(first.PlayerId, again.PlayerId);

        // Device "b" never signed in, so its file holds only this text; the sign-in must report it
        // rather than quietly start a new player.
        Token("b").Write("not-a-session");
        var stale = Run(Device("b").SignInAnonymouslyAsync);
        Assert.NotNull(stale);
        Assert.True(stale.IsAuthentication);
        Assert.Contains("session token is not valid", stale.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_account_links_once_another_player_is_told_it_is_taken_and_signing_in_with_it_switches()
    {
        var owner = Device("a");
        var other = Device("b");
        Run(owner.SignInAnonymouslyAsync);
        Run(other.SignInAnonymouslyAsync);
        Assert.Empty(Linked(owner));

        Assert.Null(Run(() => owner.LinkAsync(Google, "Alice")));
        Assert.Equal([Google], Linked(owner));

        // "alice" differs from the linked "Alice" only in case and still counts as the same
        // account, here and in the switch below.
        var taken = Run(() => other.LinkAsync(Google, "alice"));
        Assert.Equal(GameServicesException.AccountAlreadyLinked, taken?.ErrorCode);

        var before = other.PlayerId;
        Assert.Null(Run(() => other.SignInWithProviderAsync(Google, "alice")));
        Assert.Equal(owner.PlayerId, other.PlayerId);
        Assert.Equal([Google], Linked(other));

        // The device now starts as the account's owner.
        var restarted = Device("b");
        Run(restarted.SignInAnonymouslyAsync);
        Assert.Equal(owner.PlayerId, restarted.PlayerId);
        Assert.NotEqual(before, restarted.PlayerId);
    }

    [Fact]
    public void A_failed_switch_leaves_the_player_signed_in()
    {
        var client = Device("a");
        Run(client.SignInAnonymouslyAsync);
        var player = client.PlayerId;

        // An empty account name makes the sign-in fail. The player id must survive it, and so must
        // the session, which the Linked call proves by making a request with it.
        var refused = Run(() => client.SignInWithProviderAsync(Google, ""));

        Assert.NotNull(refused);
        Assert.NotEqual("", refused.Message);
        Assert.Equal(player, client.PlayerId);
        Assert.Empty(Linked(client));
    }

    [Fact]
    public void Deleting_the_player_ends_its_session()
    {
        var client = Device("a");
        Run(client.SignInAnonymouslyAsync);
        var player = client.PlayerId;

        Assert.Null(Run(client.DeleteAccountAsync));

        Assert.False(client.IsSignedIn);
        Assert.False(Token("a").Exists);
        // With the token file gone, the same device name has no session to resume and gets a new
        // player.
        var next = Device("a");
        Run(next.SignInAnonymouslyAsync);
        Assert.NotEqual(player, next.PlayerId);
    }
}
