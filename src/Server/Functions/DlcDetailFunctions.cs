using System.Text.Json.Nodes;
using Server.Api;
using Server.Progress;

namespace Server.Functions;

/// <summary>One extra story's detail: its episodes with the player's marks and the player's place in it.</summary>
public sealed class DlcDetailFunctions(PlayerScope scope) : IFunctionGroup
{
    public void Register(FunctionRegistry functions) =>
        functions.Add(new GameFunction("getDetailDLC", FunctionAccess.User, Detail));

    private JsonNode Detail(FunctionRequest request)
    {
        var dlc = ExtraStory.Named(scope.Story, request);
        return scope.Read(request, (progress, nodes) => Envelope.Ok(Nodes(dlc, progress, nodes)));
    }

    /// <summary>The "dlcCurrent" and "dlcEpisodes" nodes every extra-story reply that changes them carries.</summary>
    internal static JsonObject Nodes(ExtraStory dlc, PlayerProgress progress, ProgressNodes nodes) => new()
    {
        ["dlcCurrent"] = dlc.Current(progress.ExtraStoryPlaces().Of(dlc.Id)),
        ["dlcEpisodes"] = nodes.EpisodeRows(dlc.Row["episodes"] as JsonArray ?? []),
    };
}
