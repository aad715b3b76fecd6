using System.Globalization;
using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>
/// Backgrounds and illustrations cover the client's portrait stage: the stage camera shows 20 world units by 9/16 of
/// that, the client draws a catalogue picture at its atlas's pixels per unit and a downloaded one at 100 pixels per
/// unit times the script reply's "game_scale", so both must give the same size and that size must fill the stage.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class StagePictureScaleTests(ServerFixture fixture)
{
    private const float StageHeight = 20f;
    private const float StageWidth = StageHeight * 9f / 16f;
    private const float DownloadedPixelsPerUnit = 100f;

    private static readonly JsonObject Story =
        JsonNode.Parse(File.ReadAllText(Path.Combine(TestStory.DemoFolder, "project", "story.json")))!.AsObject();

    [Fact]
    public async Task Script_reply_gives_backgrounds_illustrations_and_cut_in_images_their_authored_scale_and_place()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var (status, reply) = await fixture.Client.Call("getSingleGameScript",
            new JsonObject { ["episode_id"] = "1001", ["project_id"] = TestStory.ProjectId }, player.UserKey);

        Assert.Equal(200, status);
        foreach (var (list, rows) in new[] { ("background", "backgrounds"), ("illust", "illusts"), ("image", "minicuts") })
        {
            var elements = reply![list]!.AsArray();
            Assert.NotEmpty(elements);
            foreach (var element in elements)
            {
                var name = (string)element!["image_name"]!;
                Assert.Equal(AuthoredScale(rows, name), Number(element["game_scale"]));
            }
        }

        // A cut-in image stands where its row places it: above the characters' heads, clear of the narration box.
        Assert.All(reply!["image"]!.AsArray(), e => Assert.Equal(310f, Number(e!["offset_y"])));
    }

    [Fact]
    public async Task Every_published_background_and_illustration_fills_the_stage_either_way_it_is_loaded()
    {
        var atlases = fixture.Host.Context.Catalogue.Groups.SelectMany(g => g.Assets)
            .Where(a => a.Key.EndsWith(".spriteatlas", StringComparison.Ordinal))
            .Select(a => (a.Url, Rows: a.Key.Contains("/bg/") ? "backgrounds" : a.Key.Contains("/illust/") ? "illusts" : null))
            .Where(a => a.Rows is not null)
            .ToList();

        Assert.Contains(atlases, a => a.Rows == "backgrounds");
        Assert.Contains(atlases, a => a.Rows == "illusts");
        foreach (var (url, rows) in atlases)
        {
            var sprite = JsonNode.Parse(await fixture.Client.Http.GetStringAsync(new Uri(fixture.Host.ContentRoot, url)))!["sprites"]![0]!;
            var name = (string)sprite["name"]!;
            var pixelsPerUnit = Number(sprite["pixelsPerUnit"]);
            var scale = AuthoredScale(rows!, name);

            Assert.Equal(DownloadedPixelsPerUnit / scale, pixelsPerUnit, 3);
            Assert.True(Number(sprite["h"]) / pixelsPerUnit >= StageHeight, $"{name} is shorter than the stage");
            Assert.True(Number(sprite["w"]) / pixelsPerUnit >= StageWidth, $"{name} is narrower than the stage");
        }
    }

    private static float AuthoredScale(string rows, string name)
    {
        var row = Story[rows]!.AsArray().SingleOrDefault(r => (string?)r!["image_name"] == name);
        Assert.True(row is not null, $"the story has no \"{rows}\" row for {name}");
        return Number(row["game_scale"]);
    }

    private static float Number(JsonNode? node) =>
        float.Parse(node!.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture);
}
