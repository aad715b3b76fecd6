using System.Text.Json.Nodes;
using Server.Api;
using Server.Storage;
using Server.Users;

namespace Server.Functions;

/// <summary>The player's chosen name: stored for the user the key names and returned by every later login.</summary>
public sealed class AlterNameFunctions(ServerContext server) : IFunctionGroup
{
    public void Register(FunctionRegistry functions) =>
        functions.Add(GameFunction.Saving("updateAlterName", FunctionAccess.User, Update));

    /// <summary>A name the rules refuse is an envelope refusal the client shows in its popup, not an error status.</summary>
    private async Task<JsonNode> Update(FunctionRequest request)
    {
        var (name, refusal) = PlayerName.Check(request.Text("alterName"));
        if (name is null)
        {
            return Envelope.Fail(refusal!, "the name must be 1 to 20 characters without markup or control characters");
        }

        var userId = request.User.UserId;
        await server.Store.ChangeAsync((StoreSession s) => PlayerName.Store(s, userId, name));
        return Envelope.Ok(new JsonObject());
    }
}
