using System.Text.Json.Nodes;
using Veltrom;

namespace Client.Tests.DevTools;

/// <summary>The way from a page's first row to a chosen row, as the play loop would take it.</summary>
public sealed class DevJumpRouteTests
{
    // 0 a1: talk | 1 choice -> b | 2 choice -> c | 3 b1 talk, jumps to d | 4 c1 talk, jumps to d when a condition holds
    // 5 talk (after c without the jump) | 6 d1 talk | 7 exit | 8 talk no play reaches
    private static readonly List<ScriptRow> Page = Rows(
        ("talk", "a", "", ""), ("selection", "", "b", ""), ("selection", "", "c", ""), ("talk", "b", "d", ""),
        ("talk", "c", "d", "ability_x > 1"), ("talk", "", "", ""), ("talk", "d", "", ""), ("exit", "", "", ""), ("talk", "", "", ""));

    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(3, new[] { "b" })]
    [InlineData(4, new[] { "c" })]
    [InlineData(5, new[] { "c" })]
    [InlineData(6, new[] { "b" })]
    [InlineData(7, new[] { "b" })]
    public void The_route_names_the_choices_on_the_shortest_way_to_the_row(int target, string[] choices) =>
        Assert.Equal(choices, DevJumpRoute.Find(Page, target));

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_row_no_play_reaches_has_no_route(int target) => Assert.Null(DevJumpRoute.Find(Page, target));

    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_play_stops_on_the_first_option_of_a_choice(int target, int stop) => Assert.Equal(stop, DevJumpRoute.StopRow(Page, target));

    private static List<ScriptRow> Rows(params (string Template, string Scene, string Target, string Requisite)[] rows) =>
        rows.Select((r, i) => new ScriptRow(i, JsonNode.Parse(new JsonObject
        {
            ["script_no"] = (i + 1) * 10, ["template"] = r.Template, ["scene_id"] = r.Scene, ["target_scene_id"] = r.Target,
            ["requisite"] = r.Requisite,
        }.ToJsonString()), null)).ToList();
}
