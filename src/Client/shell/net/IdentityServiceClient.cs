using System.Text;
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Storage;

namespace Veltrom;

/// <summary>
/// The game-services sign-in over the identity service's HTTP endpoints. The session token that signs the player
/// in again at the next start is kept in a user-only token file; the access token stays in memory.
/// </summary>
public sealed class IdentityServiceClient(string rootAddress, TokenFile sessionToken, TimeProvider? wallClock = null)
    : IGameServices
{
    // Renewed this long before it runs out, so that it cannot expire between the check and the server's.
    private static readonly TimeSpan RenewalMargin = TimeSpan.FromMinutes(1);

    private readonly TimeProvider _wallClock = wallClock ?? TimeProvider.System;
    private string _accessToken = "";

    // A session token the service issued that could not be written yet: the one it retired is gone for good.
    private string? _unsavedSession;
    private DateTimeOffset _accessTokenExpires;

    public bool IsInitialized { get; private set; }

    public bool IsSignedIn => _accessToken.Length > 0;

    public string PlayerId { get; private set; } = "";

    public string AccessToken => _accessToken;

    public Task InitializeAsync()
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public async Task SignInAnonymouslyAsync()
    {
        // Every sign-in retires the stored session token, so it starts only where the new one can be kept.
        PrepareTokenStore();
        var body = new JsonObject();
        if (sessionToken.Read() is { Length: > 0 } stored)
        {
            body["session_token"] = stored;
        }

        TakeSignIn(await Call("POST", "sign-in/anonymous", body, authorized: false));
    }

    public async Task RefreshAccessTokenAsync()
    {
        if (_accessToken.Length == 0 || _wallClock.GetUtcNow() < _accessTokenExpires - RenewalMargin
            || sessionToken.Read() is not { Length: > 0 } stored)
        {
            return;
        }

        PrepareTokenStore();
        TakeSignIn(await Call("POST", "token", new JsonObject { ["session_token"] = stored }, authorized: false));
    }

    public void ClearSessionToken()
    {
        sessionToken.Delete();
        _accessToken = "";
        PlayerId = "";
    }

    public async Task<IReadOnlyList<string>> GetLinkedIdentityTypesAsync()
    {
        var reply = await Call("GET", "player", null, authorized: true);
        return SystemManager.GetJsonNode(reply, "identities") is JsonArray identities
            ? identities.Select(i => SystemManager.GetJsonNodeString(i, "type_id")).ToList()
            : [];
    }

    public Task LinkAsync(string provider, string credential) =>
        Call("POST", "link", new JsonObject { ["provider"] = provider, ["account"] = credential }, authorized: true);

    public async Task SignInWithProviderAsync(string provider, string credential)
    {
        PrepareTokenStore();
        var reply = await Call("POST", "sign-in/provider", new JsonObject { ["provider"] = provider, ["account"] = credential },
            authorized: false);

        // The old player's session ends only now, so a switch that fails leaves the player as they were.
        var previous = _accessToken;
        var previousSession = sessionToken.Read();
        TakeSignIn(reply);
        if (previous.Length > 0)
        {
            var body = new JsonObject();
            if (previousSession is { Length: > 0 })
            {
                body["session_token"] = previousSession;
            }

            _ = Call("POST", "sign-out", body, authorized: true, accessToken: previous)
                .ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
        }
    }

    public async Task DeleteAccountAsync()
    {
        await Call("DELETE", "player", null, authorized: true);
        ClearSessionToken();
    }

    private void TakeSignIn(JsonNode? reply)
    {
        _accessToken = SystemManager.GetJsonNodeString(reply, "access_token");
        _accessTokenExpires = _wallClock.GetUtcNow().AddSeconds(SystemManager.GetJsonNodeInt(reply, "expires_in"));
        PlayerId = SystemManager.GetJsonNodeString(reply, "player_id");
        if (SystemManager.GetJsonNodeString(reply, "session_token") is { Length: > 0 } session)
        {
            _unsavedSession = session;
            StoreUnsavedSession();
        }
    }

    /// <summary>Writes a token still unsaved, then checks that the next one could be written too.</summary>
    private void PrepareTokenStore()
    {
        StoreUnsavedSession();
        try
        {
            sessionToken.CheckWritable();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw NotStorable(ex);
        }
    }

    private void StoreUnsavedSession()
    {
        if (_unsavedSession is not { } session)
        {
            return;
        }

        try
        {
            sessionToken.Write(session);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Kept in memory: this run goes on as the player, and the next sign-in writes it first.
            throw NotStorable(ex);
        }

        _unsavedSession = null;
    }

    private GameServicesException NotStorable(Exception ex) =>
        new(false, GameServicesException.TokenNotStorable, "The session token cannot be written to " + sessionToken.Path + ": " + ex.Message);

    private Task<JsonNode?> Call(string method, string path, JsonNode? body, bool authorized, string? accessToken = null)
    {
        var done = new TaskCompletionSource<JsonNode?>();
        var request = new HttpRequest(method, rootAddress + path, body is null ? null : Encoding.UTF8.GetBytes(body.ToJsonString()),
            r => Finish(r, done));
        if (body is not null)
        {
            request.SetHeader("Content-Type", "application/json; charset=UTF-8");
        }

        if (authorized)
        {
            request.SetHeader("Authorization", "Bearer " + (accessToken ?? _accessToken));
        }

        if (NetworkLoader.SendDirect(request) is null)
        {
            done.SetException(new GameServicesException(false, "", "The identity service cannot be reached."));
        }

        return done.Task;
    }

    private static void Finish(HttpRequest request, TaskCompletionSource<JsonNode?> done)
    {
        if (!request.HasResponse)
        {
            done.SetException(new GameServicesException(false, "", request.Error ?? request.StateName));
            return;
        }

        var reply = SystemManager.ParseJson(request.ResponseText);
        if (NetworkLoader.IsFinishedWithSuccess(request))
        {
            if (reply is null && request.ResponseText.Trim().Length > 0)
            {
                // A page in place of the service's answer (a proxy, a portal) signs nobody in.
                done.SetException(new GameServicesException(false, "", "The identity service's answer could not be read."));
                return;
            }

            done.SetResult(reply);
            return;
        }

        var message = SystemManager.GetJsonNodeString(reply, "message");
        done.SetException(new GameServicesException(true, SystemManager.GetJsonNodeString(reply, "code"),
            message.Length > 0 ? message : "HTTP " + request.StatusCode));
    }
}
