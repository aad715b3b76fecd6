using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Server.Api;
using Server.Identity;
using Server.Progress;
using Server.Story;
using Server.Users;

namespace Server.Functions;

/// <summary>
/// The game-server login. It is tied to the sign-in: the client proves its player with the identity service's
/// access token, and the reply's "userkey" is a fresh unguessable key for that player (earlier keys stop working).
/// </summary>
public sealed class LoginFunctions(ServerContext server, StoryDetail story) : IFunctionGroup
{
    public void Register(FunctionRegistry functions) =>
        functions.Add(GameFunction.Saving("loginSinglePackage", FunctionAccess.PreLogin, Login));

    private async Task<JsonNode> Login(FunctionRequest request)
    {
        PlayerInfo player;
        try
        {
            player = server.Identity.GetPlayer(request.TextOr("access_token", ""));
        }
        catch (IdentityException)
        {
            throw ApiErrors.NotSignedIn();
        }

        // The player id the client names must be the one its token proves.
        if (request.TextOr("kgsid", "") != player.PlayerId)
        {
            throw ApiErrors.NotSignedIn();
        }

        return await server.Store.ChangeAsync<JsonNode>(s =>
        {
            var (user, userKey) = server.Users.IssueKey(s, player.PlayerId);
            var progress = new PlayerProgress(s, user.UserId, request.Base.ProjectId);
            progress.OpenWallet(story.Rules.StartEnergy);
            var culture = request.Base.Culture.Length > 0 ? request.Base.Culture : request.Base.Country.ToUpperInvariant();
            return Envelope.Ok(new JsonObject
            {
                ["energy"] = progress.Energy(),
                ["account"] = new JsonObject
                {
                    ["userkey"] = userKey,
                    ["uid"] = Code("uid", player.PlayerId),
                    ["admin"] = 0,
                    ["intro_done"] = 0,
                    ["alter_name"] = PlayerName.Of(s, user.UserId),
                    ["twitter_mission"] = MissionFunctions.Done(s, user.UserId, request.Base.ProjectId, "twitter"),
                    ["review_mission"] = MissionFunctions.Done(s, user.UserId, request.Base.ProjectId, "review"),
                    ["current_culture"] = culture,
                    ["nickname"] = "",
                    ["pincode"] = Code("pincode", player.PlayerId),
                },
            });
        });
    }

    /// <summary>A short code shown to the player (and given to support), stable per player; no secret.</summary>
    private static string Code(string purpose, string playerId) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(purpose + ":" + playerId)))[..10];
}
