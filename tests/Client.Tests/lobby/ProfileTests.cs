/*
 * Checks the profile view on the lobby's real layout against player data made up for each case.
 * Player writes the abilities, the raw story rows and the gallery into the user state, and Show
 * then sets the current episode and opens the view, which draws from both. The order matters: data
 * written after Show would not be part of that drawing. The tests then read the mood and gauge,
 * the points of the chart and the picture grid from the view.
 */
using System.Text.Json.Nodes;
using Client.Tests.State;
using Platform.Flow;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Lobby;

/// <summary>The profile on the lobby's real layout: the mood for an ability's share, the chart of its chapters and the album grid.</summary>
public sealed class ProfileTests : IDisposable
{
    private readonly StateFixture _state = new();
    private readonly ViewData _profile;

    public ProfileTests()
    {
        var canvas = Canvas.Create("LobbyCanvas", 0).SceneObject;
        _profile = ProfileBuilder.Build(canvas, LobbyListLook.Make(_state.World, canvas));
        // The main speaker is the character whose ability the profile shows, so it has to match
        // the "Brisco" entries written by Player.
        _state.User.mainSpeaker = "Brisco";
        SystemManager.localizedTextJSON = JsonNode.Parse("""
            {"6531": {"EN": "Distant"}, "6532": {"EN": "Friendly"}, "6533": {"EN": "Fluttering"}, "6534": {"EN": "In love"}}
            """);
    }

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// The ability goes both into the story JSON and through SetStoryAbilityDictionary, so that the
    /// two hold the same values.
    /// </summary>
    private void Player(int current, int max, string rawRows = "[]", int item = 0, string gallery = "[]")
    {
        var ability = StateFixture.Json($$"""
            {"Brisco": [{"ability_id": 3, "speaker": "Brisco", "ability_name": "affection", "is_main": 1,
                         "max_value": {{max}}, "current_value": {{current}}, "item_value": {{item}}}]}
            """);
        _state.User.currentStoryJson = new JsonObject
        {
            [UserManager.NODE_ABILITY] = ability,
            [UserManager.NODE_RAW_STORY_ABILITY] = JsonNode.Parse(rawRows),
            [UserManager.NODE_GALLERY_IMAGES] = JsonNode.Parse(gallery),
        };
        _state.User.SetStoryAbilityDictionary(ability);
    }

    /// <summary>
    /// Without an episode given the story stands at chapter 3. The short tick after the instant
    /// opening lets the view do its work for a frame.
    /// </summary>
    private void Show(EpisodeData? current = null)
    {
        _state.Story.CurrentEpisodeData = current ?? new EpisodeData { episodeID = "1003", episodeNumber = 3, episodeType = EpisodeType.Chapter };
        _profile.GetComponent<View>()!.Show(instant: true);
        _state.World.Tick(0.02f);
    }

    /// <summary>
    /// The moods change at each quarter of the maximum, and the lower bound belongs to the higher
    /// mood: 249 of 1000 is still "Distant", 250 is "Friendly".
    /// </summary>
    public static TheoryData<int, string, string> Moods => new()
    {
        // current value of 1000, mood text, gauge sprite's name
        { 0, "Distant", "GaugeSad" },
        { 249, "Distant", "GaugeSad" },
        { 250, "Friendly", "GaugeNormal" },
        { 499, "Friendly", "GaugeNormal" },
        { 500, "Fluttering", "GaugeHappy" },
        { 749, "Fluttering", "GaugeHappy" },
        { 750, "In love", "GaugeLove" },
        { 1000, "In love", "GaugeLove" },
    };

    [Theory]
    [MemberData(nameof(Moods))]
    public void The_ability_share_picks_the_mood_with_its_face_gauge_and_colour(int current, string mood, string gauge)
    {
        Player(current, 1000);

        Show();

        Assert.Equal(mood, _profile.textAbilityState!.Text);
        Assert.Equal(gauge, _profile.abilityForegroundImage!.Sprite!.Name);
        // The integer division cuts off the rest, so 249 of 1000 reads 24%, not 25%.
        Assert.Equal(current / 10 + "%", _profile.textAbilityPercentage!.Text);
        var colours = new[] { _profile.colorSad, _profile.colorNormal, _profile.colorHappy, _profile.colorLove };
        // The array has to follow the order of MoodOf's results, from sad to love.
        Assert.Equal(colours[ViewData.MoodOf(current / 1000f)], _profile.textAbilityPercentage.Color);
        Assert.Equal(_profile.textAbilityPercentage.Color, _profile.textAbilityPercentage2!.Color);
        // The gauge follows the whole percentage and not the exact share: 249 gives 0.24 rather
        // than 0.249, a gap the three decimals can tell.
        Assert.Equal(current / 10 / 100f, _profile.abilityProgressor!.Target, 3);
    }

    /// <summary>
    /// Rows add up from chapter to chapter: 100, then 50, then -30 give totals of 100, 150 and 120,
    /// or 10, 15 and 12% of 1000. An item value of 100 raises every point by 10. A negative total
    /// at chapter 1 is drawn as 0, but later chapters with one get no point. The total itself is
    /// not cut off at 0: after -5000, adding 5000 brings chapter 3 to 0, not 100. A maximum of 0
    /// gives shares of 0.
    /// </summary>
    public static TheoryData<string, int, int, int, string, string> Charts => new()
    {
        // raw story rows (chapter:value), item value, maximum, current chapter (-1: an ending after chapter 2),
        // points (chapter:share), label
        { "", 0, 1000, 3, "1:0 2:0 3:0", "EP 3" },
        { "1:100 2:50 3:-30", 0, 1000, 3, "1:10 2:15 3:12", "EP 3" },
        { "1:100 2:50 3:-30", 100, 1000, 2, "1:20 2:25", "EP 2" },
        { "1:-5000 3:5000", 0, 1000, 3, "1:0 3:0", "EP 3" },
        { "2:-5000", 0, 1000, 3, "1:0", "EP 1" },
        { "1:100", 0, 0, 2, "1:0 2:0", "EP 2" },
        { "1:100 2:100 3:100", 0, 1000, -1, "1:10 2:20", "EP 2" },
        { "", 0, 1000, 0, "", "EP 1" },
    };

    /// <summary>
    /// The label names the last chapter drawn, not the current one: with -5000 at chapter 2 only
    /// chapter 1 has a point, so it reads "EP 1" although the story stands at 3. With no point at
    /// all it also falls back to "EP 1".
    /// </summary>
    [Theory]
    [MemberData(nameof(Charts))]
    public void The_chart_has_one_point_per_chapter_with_the_ability_summed_up_to_it(string rows, int item, int max, int chapter,
        string points, string label)
    {
        var raw = new JsonArray();
        foreach (var row in rows.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = row.Split(':');
            raw.Add(new JsonObject { ["speaker"] = "Brisco", ["dlc_id"] = -1, ["chapter_number"] = int.Parse(parts[0]), ["add_value"] = int.Parse(parts[1]) });
        }

        // A row of another story line or of another character never counts.
        raw.Add(new JsonObject { ["speaker"] = "Brisco", ["dlc_id"] = 6, ["chapter_number"] = 1, ["add_value"] = 400 });
        raw.Add(new JsonObject { ["speaker"] = "Dravel", ["dlc_id"] = -1, ["chapter_number"] = 1, ["add_value"] = 400 });
        Player(0, max, raw.ToJsonString(), item);
        var chapter2 = new EpisodeData { episodeID = "1002", episodeNumber = 2, episodeType = EpisodeType.Chapter };
        // An ending is placed by the chapter it depends on, so chapter 2 must be in the story's
        // lists for "1102-style" endings to resolve; the chart then stops there and leaves out the
        // row of chapter 3.
        _state.Story.ListCurrentProjectEpisodes = [chapter2];
        _state.Story.RegularEpisodeList = [chapter2];
        var current = chapter == -1
            ? new EpisodeData { episodeID = "1101", episodeNumber = 4, episodeType = EpisodeType.Ending, dependEpisode = "1002" }
            : new EpisodeData { episodeID = "100" + chapter, episodeNumber = chapter, episodeType = EpisodeType.Chapter };

        Show(current);

        var drawn = string.Join(" ", _profile.chart!.Points(ViewData.ChartCategory).Select(p => $"{p.X:0}:{p.Y:0.##}"));
        Assert.Equal(points, drawn);
        Assert.Equal(label, _profile.textEpisodeNumber!.Text);
        // The marker on the last point has nothing to sit on when the chart is empty, so it must
        // be hidden then.
        Assert.Equal(points.Length > 0, _profile.LastPoint!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The height depends on the rows of three that are started, with at least one: 0 to 3 pictures
    /// give 230, 4 need a second row and 470, 7 a third and 700, and 12 fill four rows at 935.
    /// </summary>
    [Theory]
    [InlineData(0, 230f)]
    [InlineData(3, 230f)]
    [InlineData(4, 470f)]
    [InlineData(6, 470f)]
    [InlineData(7, 700f)]
    [InlineData(9, 700f)]
    [InlineData(12, 935f)]
    public void The_memory_grid_grows_by_rows_of_three_and_shows_every_valid_picture(int pictures, float height)
    {
        var gallery = new JsonArray();
        for (var i = 0; i < pictures; i++)
        {
            // Pictures with an odd number are opened, which makes pictures / 2 of them: 3 of 7.
            // The first one belongs to another story line, so it alone should carry the sign
            // checked at the end.
            gallery.Add(new JsonObject { ["illust_name"] = "p" + i, ["illust_type"] = "illust", ["speaker"] = "Brisco", ["valid"] = 1,
                ["illust_open"] = i % 2, ["dlc_id"] = i == 0 ? 6 : -1 });
        }

        // This picture is not valid, so it must neither take a cell nor raise the total in the
        // count.
        gallery.Add(new JsonObject { ["illust_name"] = "hidden", ["illust_type"] = "illust", ["speaker"] = "Brisco", ["valid"] = 0 });
        Player(0, 1000, gallery: gallery.ToJsonString());

        Show();

        var shown = _profile.listMemory.Where(m => m.SceneObject.ActiveSelf).ToList();
        Assert.Equal(pictures, shown.Count);
        Assert.Equal(height, _profile.memoryGrid!.SizeDelta.Y);
        Assert.Equal($"Memory {pictures / 2} / {pictures}", _profile.textMemoryCount!.Text);
        Assert.All(shown, m => Assert.Equal(m.dlc_id >= 0, m.dlcSign!.ActiveSelf));
    }
}
