using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Server.Hosting;

namespace Server.Identity;

/// <summary>
/// The identity service over HTTP. Bodies are JSON; the signed-in player's access token comes as
/// "Authorization: Bearer ...". Errors are a 4xx status with {"code", "message"}.
/// </summary>
internal static class IdentityEndpoints
{
    public static void Map(IEndpointRouteBuilder routes, IdentityService identity)
    {
        var root = ServerRoutes.Identity;
        routes.MapPost(root + "sign-in/anonymous", (HttpRequest r) =>
            Run(r, body => SignedIn(identity.SignInAnonymously(Text(body, "session_token")))));
        routes.MapPost(root + "sign-in/provider", (HttpRequest r) =>
            Run(r, body => SignedIn(identity.SignInWithProvider(Text(body, "provider"), Text(body, "account")))));
        routes.MapPost(root + "token", (HttpRequest r) =>
            Run(r, body => SignedIn(identity.Refresh(Text(body, "session_token") ?? throw IdentityErrors.SessionInvalid()))));
        routes.MapGet(root + "player", (HttpRequest r) =>
            Run(r, _ => Player(identity.GetPlayer(Bearer(r)))));
        routes.MapPost(root + "link", (HttpRequest r) =>
            Run(r, body => Player(identity.Link(Bearer(r), Text(body, "provider"), Text(body, "account")))));
        routes.MapPost(root + "sign-out", (HttpRequest r) => Run(r, body =>
        {
            identity.SignOut(Bearer(r), Text(body, "session_token"));
            return new JsonObject();
        }));
        routes.MapDelete(root + "player", (HttpRequest r) => Run(r, _ =>
        {
            identity.Delete(Bearer(r));
            return new JsonObject();
        }));
    }

    private static async Task<IResult> Run(HttpRequest request, Func<JsonObject, JsonObject> action)
    {
        try
        {
            var text = await RequestText.ReadAsync(request) ?? throw IdentityErrors.BadRequest("the body is too large");
            JsonObject body;
            try
            {
                body = string.IsNullOrWhiteSpace(text) ? new JsonObject() : JsonNode.Parse(text) as JsonObject
                    ?? throw IdentityErrors.BadRequest("the body is not a JSON object");
            }
            catch (JsonException)
            {
                throw IdentityErrors.BadRequest("the body is not a JSON object");
            }

            return JsonReply.Of(200, action(body));
        }
        catch (IdentityException refused)
        {
            return JsonReply.Of(refused.Status, new JsonObject { ["code"] = refused.Code, ["message"] = refused.Message });
        }
    }

    private static string? Text(JsonObject body, string key) =>
        body[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    private static string? Bearer(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header["Bearer ".Length..].Trim() : null;
    }

    private static JsonObject SignedIn(SignInResult result)
    {
        var reply = Player(result.Player);
        reply["access_token"] = result.AccessToken;
        reply["session_token"] = result.SessionToken;
        reply["expires_in"] = result.ExpiresIn;
        return reply;
    }

    private static JsonObject Player(PlayerInfo player) => new()
    {
        ["player_id"] = player.PlayerId,
        ["identities"] = new JsonArray(player.Accounts
            .Select(a => (JsonNode)new JsonObject { ["type_id"] = a.TypeId, ["account"] = a.Account }).ToArray()),
    };
}
