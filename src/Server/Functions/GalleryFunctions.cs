using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Functions;

/// <summary>Gallery unlocks of illustrations and cut-ins, and the abilities on their own.</summary>
public sealed class GalleryFunctions(PlayerScope scope) : IFunctionGroup
{
    /// <summary>The type the client sends for every picture whose type contains "live".</summary>
    private const string LiveType = "live2d";

    public void Register(FunctionRegistry functions)
    {
        functions.Add(GameFunction.Saving("updateUserIllustHistory", FunctionAccess.User, r => Unlock(r, "illust_id", "illust_type")));
        functions.Add(GameFunction.Saving("updateUserMinicutHistoryVer2", FunctionAccess.User, r => Unlock(r, "minicut_id", "minicut_type")));
        functions.Add(new GameFunction("requestUserProfileAbilityOnly", FunctionAccess.User, Abilities));
    }

    /// <summary>
    /// Unlocks a gallery picture of an episode the player has played (again is harmless); the reply is the whole
    /// gallery.
    /// </summary>
    private async Task<JsonNode> Unlock(FunctionRequest request, string idKey, string typeKey)
    {
        var id = request.Text(idKey);
        var type = request.Text(typeKey);
        var row = scope.Story.Gallery.FirstOrDefault(g =>
        {
            var rowType = JsonText.Text(g?["illust_type"]) ?? "";
            return JsonText.Text(g?["illust_id"]) == id
                   && (rowType == type || (type == LiveType && rowType.Contains("live", StringComparison.Ordinal)));
        }) ?? throw ApiErrors.BadValue(idKey, "a gallery picture of this story");
        var episode = JsonText.Text(row["appear_episode"]) ?? "";
        return await scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            // A test build may play any episode, so it meets any episode's pictures.
            if (episode.Length > 0 && !progress.IsTestClient && !progress.HasPlayed(episode))
            {
                throw ApiErrors.BadValue(idKey, "a picture of an episode the player has played");
            }

            progress.Unlock(id, JsonText.Text(row["illust_type"]) ?? "");
            return Envelope.Ok(new JsonObject { ["galleryImages"] = nodes.GalleryImages() });
        });
    }

    private JsonNode Abilities(FunctionRequest request) =>
        scope.Read(request, (_, nodes) => Envelope.Ok(new JsonObject { ["ability"] = nodes.Ability() }));
}
