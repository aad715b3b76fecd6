using System.Globalization;
using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Functions;

/// <summary>One extra story's detail: its episodes with the player's marks and the player's place in it.</summary>
public sealed class DlcDetailFunctions(PlayerScope scope) : IFunctionGroup
{
    public void Register(FunctionRegistry functions) =>
        functions.Add(new GameFunction("getDetailDLC", FunctionAccess.User, Detail));

    private JsonNode Detail(FunctionRequest request)
    {
        var dlcId = request.Int("dlc_id");
        var dlc = scope.Story.Dlc.FirstOrDefault(d => JsonText.TryLong(d?["dlc_id"], out var id) && id == dlcId)
                  ?? throw ApiErrors.BadValue("dlc_id", "an extra story of this project");
        var rows = dlc["episodes"] as JsonArray ?? [];
        return scope.Read(request, (_, nodes) => Envelope.Ok(new JsonObject
        {
            ["dlcCurrent"] = Start(dlcId),
            ["dlcEpisodes"] = nodes.EpisodeRows(rows),
        }));
    }

    /// <summary>
    /// The player's place in the extra story. Play positions inside extra stories are not kept yet, so it is the
    /// start of the story's first chapter, from which a play begins anew.
    /// </summary>
    private JsonObject Start(int dlcId)
    {
        var first = scope.Story.Episodes.Where(e => e.DlcId == dlcId && e.IsChapter).OrderBy(e => e.Chapter).FirstOrDefault();
        return new JsonObject
        {
            ["dlc_id"] = dlcId,
            ["episode_id"] = first is null ? -1 : int.Parse(first.Id, CultureInfo.InvariantCulture),
            ["chapter_number"] = first?.Chapter ?? 0,
            ["script_no"] = 0L,
            ["scene_id"] = "",
            ["is_ending"] = 0,
            ["is_final"] = 0,
        };
    }
}
