/*
 * Checks the lookups StoryManager answers after a story has been entered: episodes, name tags,
 * bubbles, pictures, costumes and item ownership. Each test builds a fixture, enters the shared
 * detail, in two cases with its dressCustom rows replaced, and then queries the store. Several
 * queries are static and take no store, so they work on the one belonging to the current fixture,
 * which must be built and entered first. The expected values come from the fixture detail, so
 * changing a row there can break tests here.
 */
using System.Text.Json.Nodes;
using Veltrom;

namespace Client.Tests.State;

public sealed class StoryQueryTests
{
    /// <summary>
    /// Episode 4 stands before 3 in the reply and still follows it. Episode 1 gets null although 3
    /// and 4 exist, so a gap in the numbers is not skipped; 30 and 20 are not chapters and have no
    /// next one.
    /// </summary>
    [Theory]
    [InlineData("3", "4")]
    [InlineData("1", null)]
    [InlineData("30", null)]
    [InlineData("20", null)]
    public void Next_chapter_is_the_one_numbered_one_above_whatever_the_reply_order(string current, string? expected)
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var episode = StoryManager.GetRegularEpisodeByID(current);
        Assert.Equal(expected, StoryManager.GetNextRegularEpisodeData(episode)?.episodeID);
    }

    [Fact]
    public void Episode_lookups_search_their_own_lists()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var story = fixture.Story;

        Assert.Equal(("3", "20", "31"), (story.FindEpisode("3")!.episodeID, story.FindEpisode("20")!.episodeID, story.FindEpisode("31")!.episodeID));
        // Episode 40 is in the project's full list but outside what FindEpisode searches;
        // GetNextFollowingEpisodeData is the lookup that finds it.
        Assert.Null(story.FindEpisode("40"));
        Assert.Equal("40", StoryManager.GetNextFollowingEpisodeData("40")!.episodeID);
        // Despite its name, this lookup also returns side episodes.
        Assert.Equal(EpisodeType.Side, StoryManager.GetRegularEpisodeByID("20")!.episodeType);
        Assert.Equal("1", StoryManager.GetFirstRegularEpisodeData()!.episodeID);

        // With no current episode set, the title is empty, not null.
        Assert.Equal("", story.GetCurrentEpisodeLobbyTitle());
        story.SetCurrentEpisodeJson(StoryManager.GetRegularEpisodeByID("21")!);
        Assert.Equal(("21", "Night", true, "Special. Night"), (story.CurrentEpisodeID, story.CurrentEpisodeTitle, StoryManager.playSideEpisode, story.GetCurrentEpisodeLobbyTitle()));
    }

    /// <summary>
    /// The lower-case "ko" still finds the KO name, so the language code is matched without regard
    /// to case. Brisco and Mira fall back to the key itself.
    /// </summary>
    [Theory]
    [InlineData("EN", "Quon", "Quon!")]
    [InlineData("ko", "Quon", "쿠온")]
    [InlineData("EN", "Brisco", "Brisco")]
    [InlineData("EN", "Mira", "Mira")]
    [InlineData("EN", "", "")]
    public void Name_tag_shows_the_language_name_or_the_speaker_key(string language, string speaker, string expected)
    {
        using var fixture = new StateFixture(language);
        fixture.Enter(StateFixture.Detail());
        Assert.Equal(expected, fixture.Story.GetNametagName(speaker));
    }

    [Fact]
    public void Name_tag_colours_come_from_the_first_row_and_default_to_black()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        // The flag selects one of two colours for a speaker. Mira gets the black default, but an
        // empty speaker gets an empty string instead of a colour.
        Assert.Equal(("112233FF", "FFFFFFFF", "000000FF", ""),
            (fixture.Story.GetNametagColor("Quon", true), fixture.Story.GetNametagColor("Quon", false),
             fixture.Story.GetNametagColor("Mira", true), fixture.Story.GetNametagColor("", true)));
    }

    [Theory]
    [InlineData("talk", "normal", 2)]
    [InlineData("phone_self", "emoticon", 1)]
    [InlineData("phone_partner", "normal", 1)]
    [InlineData("feeling", "double", -1)]
    [InlineData("yell", "double", 1)]
    [InlineData("narration", "normal", -1)]
    public void Bubble_group_is_chosen_by_template_and_variation(string template, string variation, int rows)
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var group = fixture.Story.GetBubbleGroupJSON(template, variation);
        // -1 marks a result that is not an array, null included, which keeps it apart from an
        // empty group of 0 rows.
        Assert.Equal(rows, group is JsonArray array ? array.Count : -1);
    }

    [Fact]
    public void Picture_model_and_costume_code_lookups_find_their_rows()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var story = fixture.Story;

        Assert.Equal("quon_suit/quon_suit.model3.json", story.GetModelJsonByModelName("quon_suit")![0]!["file_key"]!.GetValue<string>());
        Assert.Null(story.GetModelJsonByModelName("nobody"));
        Assert.True(story.CheckExistsLiveIllust("live_confession"));
        Assert.NotNull(story.GetLiveObjectJsonByName("live_petals"));
        Assert.Equal("11", StoryManager.GetNodeValue(story.GetIllustJsonByIllustName("illust_first"), "illust_id"));
        Assert.Equal("11", StoryManager.GetNodeValue(story.GetImageIllustData("illust_first"), "illust_id"));
        // The type is part of the match: live_petals has id 41 as a live_object and nothing as a
        // minicut. A miss gives an empty string.
        Assert.Equal(("31", "41", "", ""),
            (story.GetGalleryMinicutID("minicut_letter", "minicut"), story.GetGalleryMinicutID("live_petals", "live_object"),
             story.GetGalleryMinicutID("live_petals", "minicut"), story.GetGalleryMinicutID("nothing", "live_object")));
        Assert.Equal("1.2", StoryManager.GetNodeValue(story.GetBackgroundResourceData("bg_lobby"), "game_scale"));
        Assert.Equal("quon_suit", story.GetTargetDressModelNameByDressName("Quon", "suit"));
        Assert.Equal("", story.GetTargetDressModelNameByDressName("Dravel", "suit"));
        Assert.Equal("Quon", StoryManager.GetNodeValue(story.storyDetailJson, "main_speaker"));
    }

    /// <summary>
    /// A worn row changes the main character only if it is flagged is_main and names a known one.
    /// An unflagged Dravel and an unknown Mira both leave Quon in the base costume.
    /// </summary>
    [Theory]
    [InlineData("[]", "Quon", "error_quon_base")]
    [InlineData("""[{"is_main":1,"speaker":"Dravel","current_currency":"dravel_suit"}]""", "Dravel", "dravel_suit")]
    [InlineData("""[{"is_main":0,"speaker":"Dravel","current_currency":"dravel_suit"}]""", "Quon", "error_quon_base")]
    [InlineData("""[{"is_main":1,"speaker":"Mira","current_currency":"mira_dress"}]""", "Quon", "error_quon_base")]
    public void Main_character_follows_the_worn_costume_rows(string dressCustom, string main, string wears)
    {
        using var fixture = new StateFixture();
        var detail = StateFixture.Detail();
        detail["dressCustom"] = JsonNode.Parse(dressCustom);
        fixture.Enter(detail);

        var standing = fixture.Story.GetMainSpeakerDress()!;
        Assert.Equal((main, wears), (standing.speaker, standing.currency));
        // Exactly one character may be main, and the worn rows neither add nor reorder characters.
        Assert.Single(fixture.Story.DictSpeakerDress.Values, d => d.isMain);
        Assert.Equal(["Quon", "Brisco", "Dravel", "Torvin"], fixture.Story.DictSpeakerDress.Keys);
    }

    [Fact]
    public void Worn_costume_rows_dress_their_character_and_ignore_others()
    {
        using var fixture = new StateFixture();
        var detail = StateFixture.Detail();
        // Neither row is flagged as main, yet Quon's costume still applies: is_main decides who
        // leads, not who gets dressed.
        detail["dressCustom"] = JsonNode.Parse("""
            [{"is_main":0,"speaker":"Quon","current_currency":"quon_suit"},{"is_main":0,"speaker":"Mira","current_currency":"x"}]
            """);
        fixture.Enter(detail);

        Assert.Equal("quon_suit", fixture.Story.GetSpeakerDress("Quon")!.origin_model_name);
        Assert.Null(fixture.Story.GetSpeakerDress("Mira"));

        fixture.Story.SetNewMainSpeakerDress("Torvin");
        Assert.Equal("Torvin", fixture.Story.GetMainSpeakerDress()!.speaker);
    }

    [Fact]
    public void Ownership_marks_owned_items_only_and_always_tells_the_closet()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var told = 0;
        // The callback is static, so it is cleared after the updates and cannot fire into this
        // test's counter later.
        StoryManager.OnItemOwnershipChanged = () => told++;

        fixture.Story.UpdateItemOwnership(JsonNode.Parse("""[{"currency":"quon_suit"},{"currency":"unknown"}]"""));
        // Nothing matches here, yet the closet is told again, making two calls. Quon's suit stays
        // owned although this list leaves it out, so an update adds ownership and does not take it
        // away.
        fixture.Story.UpdateItemOwnership(JsonNode.Parse("""[{"currency":"nothing"}]"""));
        StoryManager.OnItemOwnershipChanged = null;

        var quon = fixture.Story.GetSpeakerItems("Quon");
        Assert.Equal((true, true), (quon[0].hasCurrency, quon[1].hasCurrency));
        Assert.False(fixture.Story.GetSpeakerItems("Dravel")[1].hasCurrency);
        Assert.Equal(2, told);
        Assert.Equal(5, quon[1].ability_percent);
    }

    [Fact]
    public void Lists_handed_out_are_copies_of_the_tables()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());

        // Both calls alter the returned lists; if those were the tables themselves, the counts of
        // 2 below would fail.
        fixture.Story.GetProfileLine("Quon")!.RemoveAll(line => !line.isSatisfied);
        fixture.Story.GetSpeakerItems("Quon").Clear();

        Assert.Equal(2, fixture.Story.GetProfileLine("Quon")!.Count);
        Assert.Equal(2, fixture.Story.GetSpeakerItems("Quon").Count);
        // An unknown speaker gives null for profile lines but an empty list for items, so callers
        // must check only the former for null.
        Assert.Null(fixture.Story.GetProfileLine("Mira"));
        Assert.Empty(fixture.Story.GetSpeakerItems("Mira"));
    }
}
