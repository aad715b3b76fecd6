/*
 * Checks that the names and addresses in a signed-up player's story detail lead to published
 * content. Unresolved walks the detail against the asset catalogue and returns one message per
 * name it can't match. The first test expects no messages, then fetches banner and music addresses
 * over HTTP, and finally breaks two names in a copy to show that Unresolved does notice them. The
 * second test reads the loading tips in three languages.
 */
using System.Text.Json.Nodes;
using Server.Content;

namespace Server.Tests;

/// <summary>Every name the demo story's detail uses answers to something published: motions, voices, music, pictures.</summary>
[Collection(ServerCollection.Name)]
public sealed class DemoContentNamesTests(ServerFixture fixture)
{
    private const string Project = TestStory.ProjectId;

    /// <summary>The names of the detail that nothing answers to, each with where it is used.</summary>
    private static List<string> Unresolved(JsonNode detail, AssetCatalogue catalogue)
    {
        var problems = new List<string>();
        var dressCode = detail["dressCode"]!.AsArray();
        foreach (var (speaker, lines) in detail["profileLine"]!.AsObject())
        {
            // One speaker can have several costume models, and a line may play on whichever is
            // worn, so its motion must exist on each of them.
            var models = dressCode.Where(d => (string?)d!["dressmodel_name"] == speaker).Select(d => (string)d!["model_name"]!).ToList();
            if (models.Count == 0)
            {
                problems.Add($"profile lines of {speaker}: no costume model");
            }

            foreach (var line in lines!.AsArray())
            {
                var id = (string?)line!["line_id"];
                var motion = (string?)line["motion_name"];
                foreach (var model in models)
                {
                    // A model absent from the detail counts as one with no motions, so its lines
                    // are reported as problems instead of the check ending in an exception.
                    var motions = (detail["models"]![model] as JsonArray ?? []).Select(r => (string?)r!["motion_name"]).ToHashSet();
                    if (!motions.Contains(motion))
                    {
                        problems.Add($"line {id}: model {model} has no motion \"{motion}\"");
                    }
                }

                var voice = (string?)line["sound_name"];
                if (catalogue.Find($"{Project}_voice/voice/{voice}.wav") is null)
                {
                    problems.Add($"line {id}: no voice \"{voice}\"");
                }
            }
        }

        foreach (var track in detail["bgms"] as JsonArray ?? [])
        {
            // The published key joins the track's name with the extension of its sound_key,
            // because the format of the music isn't fixed as it is for the .wav voices.
            var key = (string)track!["sound_key"]!;
            var name = (string?)track["sound_name"];
            if (catalogue.Find($"{Project}_sound/bgm/{name}{Path.GetExtension(key)}") is null)
            {
                problems.Add($"music \"{name}\" is not published");
            }
        }

        return problems;
    }

    [Fact]
    public async Task Profile_lines_music_and_banners_name_published_content_and_a_bad_name_is_found()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);
        var detail = await player.Detail();
        var catalogue = fixture.Host.Context.Catalogue;

        Assert.Empty(Unresolved(detail, catalogue));
        // Without this, a detail with no music would pass both the name check and the address loop
        // below with nothing checked.
        Assert.NotEmpty(detail["bgms"]!.AsArray());
        var banners = new[] { (string)detail["bgmBanner"]!["image_url"]! }
            .Concat(detail["notice"]!.AsArray().SelectMany(n => n!["detail"]!.AsArray()).Select(e => (string)e!["banner_url"]!));
        foreach (var address in banners.Concat(detail["bgms"]!.AsArray().Select(t => (string)t!["sound_url"]!)))
        {
            Assert.True((await fixture.Client.Http.GetAsync(address)).IsSuccessStatusCode, address);
        }

        // Sorting by ordinal makes the comparison independent of the order of the reply and of the
        // machine's culture. Only the first notice is checked for the full set of languages.
        Assert.Equal(["AR", "EN", "ES", "JA", "KO", "MS", "RU"],
            detail["notice"]![0]!["detail"]!.AsArray().Select(e => (string)e!["lang"]!).Order(StringComparer.Ordinal));

        // The names are broken in a deep copy, so the fetched detail stays as it was. Quon's first
        // line is 7301 and Dravel's second is 7310, which the messages below must name.
        var doctored = detail.DeepClone();
        doctored["profileLine"]!["Quon"]![0]!["motion_name"] = "smile";
        doctored["profileLine"]!["Dravel"]![1]!["sound_name"] = "V_nobody";
        var problems = Unresolved(doctored, catalogue);
        Assert.Contains(problems, p => p.StartsWith("line 7301: model", StringComparison.Ordinal) && p.EndsWith("no motion \"smile\"", StringComparison.Ordinal));
        Assert.Contains("line 7310: no voice \"V_nobody\"", problems);
    }

    [Theory]
    [InlineData("AR", "اضغط لرؤية النصيحة التالية.")]
    [InlineData("JA", "タップすると次のヒントが見られます。")]
    [InlineData("EN", "Tap to see the next tip.")]
    public async Task Loading_tips_come_in_the_players_language(string lang, string first)
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var (_, detail) = await player.Client.Call("requestPackageStoryInfo",
            new JsonObject { ["clientBubbleSetID"] = "0", ["userBubbleVersion"] = 0 }, player.UserKey, lang: lang);

        Assert.Equal(first, (string?)detail!["loadingDetail"]![0]!["loading_text"]);
        // IsType fails on null, so a tip that lacks a text in the player's language fails here
        // even when the first tip is right.
        Assert.All(detail["loadingDetail"]!.AsArray(), tip => Assert.IsType<string>((string?)tip!["loading_text"]));
    }
}
