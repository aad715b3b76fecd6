/*
 * Runs the script content check over the demo story and over copies of it with one deliberate
 * fault each. BrokenCopy writes such a copy and returns its folder; Check loads a folder and
 * returns the fault messages, which the theory searches for the expected words. The case names in
 * Breakages reach the switch in BrokenCopy as plain text, so the two must be kept in step. One
 * further test starts a whole server on a broken copy and expects the start itself to fail.
 */
using System.Text.Json.Nodes;
using Server.Functions;
using Server.Hosting;
using Server.Story;
using Server.Story.Scripts;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class ScriptContentCheckTests(ServerFixture fixture)
{
    /// <summary>One fault written into a copy of the demo scripts, and a part of the message it must give.</summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "unknown template", "1001", "the template \"Talk\" is unknown" },
        { "line without Arabic", "1001", "lacks AR" },
        { "unpublished background", "1001", "no background \"BG99_없음\" is published" },
        { "background scaled to nothing", "1001", "must be a number above 0" },
        { "illustration scale not a number", "1001", "the \"game_scale\" of the illust" },
        { "jump to a missing scene", "1001", "the target scene 999999 is no scene of this episode" },
        { "price unlike the rules", "1002", "differs from the rules' price 15" },
        { "condition on an unknown ability", "1003", "names no ability of the story" },
        { "motion the models lack", "1001", "\"dance\" is no motion of the characters" },
        { "bubble the set lacks", "1001", "has no \"whisper\" \"normal\" bubble of size 1 at position 10" },
        { "choice numbered twice", "1001", "the same \"selection_group\" and \"selection_no\"" },
        { "scene count unlike the story", "1201", "scenes but the episode's \"total_scene_count\" is" },
    };

    [Fact]
    public void The_demo_scripts_pass()
    {
        Assert.Empty(Check(TestStory.DemoFolder));
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_script_is_named_with_its_fault(string breakage, string episodeId, string expected)
    {
        var folder = BrokenCopy(breakage, episodeId);

        var faults = Check(folder);

        // File name and expected words must stand in the same message, so the right fault reported
        // against another episode does not pass. Further faults in the list are allowed.
        Assert.Contains(faults, f => f.Contains(episodeId + ".json") && f.Contains(expected));
    }

    [Fact]
    public async Task The_server_does_not_start_with_a_broken_script()
    {
        var folder = BrokenCopy("unpublished background", "1001");

        var fault = await Assert.ThrowsAsync<ServerStartException>(() =>
            GameServerHost.StartAsync(fixture.Options("broken-" + Guid.NewGuid().ToString("N"), folder)));

        Assert.Contains("1001.json", fault.Message);
        Assert.Contains("BG99_없음", fault.Message);
    }

    private IReadOnlyList<string> Check(string storyFolder)
    {
        // Story and scripts come from the same folder, so a change made by StoryRow reaches the
        // check. The catalogue is that of the fixture's running server, which was started on its
        // own copy of the story.
        var story = StoryDetail.Load(storyFolder);
        var resources = new ScriptResources(story, fixture.Host.Context.Catalogue, TestStory.ProjectId);
        return new ScriptContentCheck(story, resources, EpisodeScriptFunctions.Motions()).Run(EpisodeScriptBook.Load(storyFolder));
    }

    /// <summary>Gives the story's picture row of that name another "game_scale".</summary>
    private static void StoryRow(string folder, string list, string name, string scale)
    {
        var path = Path.Combine(folder, "project", "story.json");
        var story = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Single throws unless exactly one row has the name, so a missing or doubled picture stops
        // the test here instead of leaving the story unbroken.
        story[list]!.AsArray().Single(r => (string?)r!["image_name"] == name)!["game_scale"] = scale;
        File.WriteAllText(path, story.ToJsonString());
    }

    private string BrokenCopy(string breakage, string episodeId)
    {
        // Each call gets a folder of its own, because the edits below are written to disk and must
        // not reach the demo story or another case.
        var folder = TestStory.CopyTo(Path.Combine(fixture.Root, "scripts-" + Guid.NewGuid().ToString("N")));
        var path = Path.Combine(folder, EpisodeScriptBook.FolderName, episodeId + ".json");
        var script = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // The list holds the very nodes of the parsed script, so a change to a row is part of what
        // script.ToJsonString() writes at the end.
        var rows = script["rows"]!.AsArray().Select(r => r!.AsObject()).ToList();
        JsonObject First(string template) => rows.First(r => (string?)r["template"] == template);
        // A name without a case changes nothing; the theory then fails because the expected fault
        // is not found.
        switch (breakage)
        {
            case "unknown template":
                First("narration")["template"] = "Talk";
                break;
            case "line without Arabic":
                First("narration")["script_data"]!.AsObject().Remove("AR");
                break;
            case "unpublished background":
                First("background")["script_data"] = "BG99_없음";
                break;
            case "background scaled to nothing":
                // The script only names the picture; its scale stands in story.json. So the fault
                // is put there, while the message must still name the episode's script.
                StoryRow(folder, "backgrounds", (string)First("background")["script_data"]!, "0");
                break;
            case "illustration scale not a number":
                StoryRow(folder, "illusts", (string)First("illust")["script_data"]!, "big");
                break;
            case "jump to a missing scene":
                First("talk")["target_scene_id"] = "999999";
                break;
            case "price unlike the rules":
                // Rows without a control count as empty text, since Contains cannot be called on
                // null. The new price of 1 then disagrees with the 15 that the expected message
                // quotes.
                rows.First(r => ((string?)r["control"] ?? "").Contains("스타="))["control"] = "스타=1";
                break;
            case "condition on an unknown ability":
                rows.First(r => r["requisite"] is not null)["requisite"] = "@Quon_charm>=1";
                break;
            case "motion the models lack":
                First("talk")["character_expression"] = "dance";
                break;
            case "bubble the set lacks":
                // Both lines change the same row, as First finds the same one again. Together they
                // give the size 1 and position 10 of the expected message.
                First("whisper")["bubble_size"] = 1;
                First("whisper")["bubble_pos"] = 10;
                break;
            case "choice numbered twice":
                // The clash needs another selection row of the same group that already has number
                // 1, so this rests on how the demo episode numbers its choices.
                rows.Where(r => (string?)r["template"] == "selection").Last()["selection_no"] = 1;
                break;
            case "scene count unlike the story":
                // The new id adds a scene only while the row's old scene keeps other rows; if it
                // were the only row there, the number of scenes would stay the same.
                First("narration")["scene_id"] = "129999";
                break;
        }

        File.WriteAllText(path, script.ToJsonString());
        return folder;
    }
}
