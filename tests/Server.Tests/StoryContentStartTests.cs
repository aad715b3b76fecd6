using System.Text.Json.Nodes;
using Server.Hosting;

namespace Server.Tests;

/// <summary>A story whose files do not read stops the start with what an author needs to mend them.</summary>
[Collection(ServerCollection.Name)]
public sealed class StoryContentStartTests(ServerFixture fixture)
{
    /// <summary>A file of the story, the line (from 1) given a stray comma, and the place the message must name.</summary>
    public static TheoryData<string, int, string> SyntaxErrors => new()
    {
        { "episodes/1001.json", 3, "1001.json: line 3, column" },
        { "project/story.json", 2, "story.json: line 2, column" },
        { "project/gifts.json", 2, "gifts.json: line 2, column" },
        { "assets/pictures.json", 2, "pictures.json: line 2, column" },
    };

    [Theory]
    [MemberData(nameof(SyntaxErrors))]
    public async Task A_file_that_is_not_json_is_named_with_its_line_as_an_editor_counts_it(string file, int line, string expected)
    {
        var story = TestStory.CopyTo(Path.Combine(fixture.Root, "syntax-" + Guid.NewGuid().ToString("N")));
        var path = Path.Combine(story, file);
        // Pretty-printed, so that the line the comma goes on is a line of its own.
        var lines = JsonNode.Parse(await File.ReadAllTextAsync(path))!.ToJsonString(new() { WriteIndented = true }).Split('\n');
        lines[line - 1] = lines[line - 1].TrimEnd() + ",,";
        await File.WriteAllTextAsync(path, string.Join('\n', lines));

        var refused = await Assert.ThrowsAsync<ServerStartException>(() =>
            GameServerHost.StartAsync(fixture.Options("syntax-data-" + Guid.NewGuid().ToString("N"), story)));

        Assert.Contains(expected, refused.Message);
        Assert.DoesNotContain("LineNumber", refused.Message);
    }

    [Fact]
    public async Task Host_settings_name_the_address_when_no_option_does()
    {
        await using var host = await GameServerHost.StartAsync(fixture.Options("settings-" + Guid.NewGuid().ToString("N")) with
        {
            Urls = null,
            HostArguments = ["--urls=http://127.0.0.1:0"],
        });

        Assert.NotEqual(5080, host.BaseAddress.Port);
        Assert.Equal("127.0.0.1", host.BaseAddress.Host);
    }
}
