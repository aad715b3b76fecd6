using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Server.Api;
using Server.Storage;

namespace Server.Identity;

/// <summary>
/// The identity service over HTTP. Bodies are JSON; the signed-in player's access token comes as
/// "Authorization: Bearer ...". Errors are a 4xx status with {"code", "message"}.
/// </summary>
internal static class IdentityEndpoints
{
    public static void Map(IEndpointRouteBuilder routes, IdentityService identity, ILogger logger)
    {
        var root = ServerRoutes.Identity;
        routes.MapPost(root + "sign-in/anonymous", (HttpRequest r) =>
            Run(r, logger, async body => SignedIn(await identity.SignInAnonymouslyAsync(Text(body, "session_token")))));
        routes.MapPost(root + "sign-in/provider", (HttpRequest r) =>
            Run(r, logger, async body => SignedIn(await identity.SignInWithProviderAsync(Text(body, "provider"), Text(body, "account")))));
        routes.MapPost(root + "token", (HttpRequest r) =>
            Run(r, logger, async body => SignedIn(await identity.RefreshAsync(Text(body, "session_token") ?? throw IdentityErrors.SessionInvalid()))));
        routes.MapGet(root + "player", (HttpRequest r) =>
            Run(r, logger, _ => Task.FromResult(Player(identity.GetPlayer(Bearer(r))))));
        routes.MapPost(root + "link", (HttpRequest r) =>
            Run(r, logger, async body => Player(await identity.LinkAsync(Bearer(r), Text(body, "provider"), Text(body, "account")))));
        routes.MapPost(root + "sign-out", (HttpRequest r) => Run(r, logger, async body =>
        {
            await identity.SignOutAsync(Bearer(r), Text(body, "session_token"));
            return new JsonObject();
        }));
        routes.MapDelete(root + "player", (HttpRequest r) => Run(r, logger, async _ =>
        {
            await identity.DeleteAsync(Bearer(r));
            return new JsonObject();
        }));
    }

    private static async Task<IResult> Run(HttpRequest request, ILogger logger, Func<JsonObject, Task<JsonObject>> action)
    {
        var read = await RequestBody.ReadAsync(request, logger, emptyIsObject: true);
        if (read.Body is not { } body)
        {
            return Refusal(read.Status, IdentityErrors.InvalidRequest, read.Problem);
        }

        try
        {
            return JsonReply.Of(200, await action(body));
        }
        catch (IdentityException refused)
        {
            return Refusal(refused.Status, refused.Code, refused.Message);
        }
        catch (Exception full) when (StoreFaults.IsFull(full))
        {
            logger.LogWarning("Identity request at {Path} could not save: {Reason}", request.Path.Value, full.Message);
            return Refusal(503, IdentityErrors.StorageFull, "the server has no room to save this now");
        }
        catch (Exception fault)
        {
            logger.LogError(fault, "Identity request at {Path} failed", request.Path.Value);
            return Refusal(500, IdentityErrors.ServerFault, "the server could not answer this request");
        }
    }

    private static IResult Refusal(int status, string code, string message) =>
        JsonReply.Of(status, new JsonObject { ["code"] = code, ["message"] = message });

    /// <summary>
    /// An absent key and a value of another kind look alike to the caller: {"account": 5} gives
    /// null, as {} does.
    /// </summary>
    private static string? Text(JsonObject body, string key) =>
        body[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    private static string? Bearer(HttpRequest request)
    {
        // A missing header reads as an empty string and so gives null. The scheme matches in any
        // case: "bearer abc" gives "abc", "Basic abc" gives null.
        var header = request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header["Bearer ".Length..].Trim() : null;
    }

    private static JsonObject SignedIn(SignInResult result)
    {
        // Starts from the plain player reply, so a sign-in carries the same player fields plus its
        // tokens.
        var reply = Player(result.Player);
        reply["access_token"] = result.AccessToken;
        reply["session_token"] = result.SessionToken;
        reply["expires_in"] = result.ExpiresIn;
        return reply;
    }

    /// <summary>
    /// Builds new nodes on each call, because SignedIn adds to the result and a node can have only
    /// one parent.
    /// </summary>
    private static JsonObject Player(PlayerInfo player) => new()
    {
        ["player_id"] = player.PlayerId,
        ["identities"] = new JsonArray(player.Accounts
            .Select(a => (JsonNode)new JsonObject { ["type_id"] = a.TypeId, ["account"] = a.Account }).ToArray()),
    };
}
