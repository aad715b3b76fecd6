using System.Globalization;
using System.Text.Json.Nodes;
using Server.Api;
using Server.Progress;
using Server.Story;

namespace Server.Functions;

/// <summary>One extra story of the project, as a request names it, with the player's place in it as the client reads it.</summary>
public sealed record ExtraStory(int Id, JsonObject Row, IReadOnlyList<EpisodeInfo> Episodes)
{
    public string Type => JsonText.Text(Row["dlc_type"]) ?? "";

    public int SalePrice => JsonText.TryLong(Row["sale_price"], out var price) ? (int)price : 0;

    public EpisodeInfo? FirstChapter => Episodes.Where(e => e.IsChapter).OrderBy(e => e.Chapter).FirstOrDefault();

    /// <summary>The extra story named by the body key "dlc_id"; a 400 when the project has none of that id.</summary>
    public static ExtraStory Named(StoryDetail story, FunctionRequest request)
    {
        var dlcId = request.Int("dlc_id");
        var row = story.Dlc.FirstOrDefault(d => JsonText.TryLong(d?["dlc_id"], out var id) && id == dlcId) as JsonObject
                  ?? throw ApiErrors.BadValue("dlc_id", "an extra story of this project");
        return new ExtraStory(dlcId, row, story.Episodes.Where(e => e.DlcId == dlcId).ToList());
    }

    /// <summary>An episode of this extra story named by a body key.</summary>
    public EpisodeInfo Episode(FunctionRequest request, string key) =>
        Episodes.FirstOrDefault(e => e.Id == request.Text(key)) ?? throw ApiErrors.BadValue(key, "an episode of this extra story");

    /// <summary>Where a player without a stored place stands: the start of the first chapter.</summary>
    public Position Start => new(false, FirstChapter?.Id ?? "", "", 0, false, false);

    /// <summary>The "dlcCurrent" node of a place.</summary>
    public JsonObject Current(Position? place)
    {
        var at = place ?? Start;
        var episode = Episodes.FirstOrDefault(e => e.Id == at.EpisodeId);
        return new JsonObject
        {
            ["dlc_id"] = Id,
            ["episode_id"] = int.TryParse(at.EpisodeId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : -1,
            ["chapter_number"] = episode?.Chapter ?? 0,
            ["script_no"] = at.ScriptNo,
            ["scene_id"] = at.SceneId,
            ["is_ending"] = Flags.Of(at.IsEnding),
            ["is_final"] = Flags.Of(at.IsFinal),
        };
    }
}
