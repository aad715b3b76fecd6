/*
 * Checks the records built from JSON rows: episodes, abilities, costume items, profile lines,
 * extra stories, story entries, positions and worn costumes. Most tests create a StateFixture,
 * build a record from a short row and compare its derived fields with worked values. Some records
 * also read shared state, so the test fills it first: the play state needs the current story JSON,
 * while items and profile lines need the ability dictionary. Many cases cover missing or malformed
 * input, where a record keeps a default, gives an empty text or refuses to be built.
 */
using System.Text.Json.Nodes;
using Veltrom;

namespace Client.Tests.State;

public sealed class RecordTests
{
    /// <summary>
    /// Only dlc_id -1 marks the main story: a chapter row without the key gets the [DLC] prefix
    /// just as one with id 6 does. The chapter number is padded to two digits in flowPrefix alone,
    /// so 7 gives EP.07 but "EP 7. Dawn". An unknown type such as prologue falls back to Chapter,
    /// yet all its titles stay empty.
    /// </summary>
    [Theory]
    [InlineData("""{"episode_type":"chapter","chapter_number":7,"dlc_id":-1,"title":"Dawn"}""", EpisodeType.Chapter, "Episode 7. Dawn", "EP 7. Dawn", "EP.07")]
    [InlineData("""{"episode_type":"chapter","chapter_number":12,"dlc_id":-1,"title":"Dawn"}""", EpisodeType.Chapter, "Episode 12. Dawn", "EP 12. Dawn", "EP.12")]
    [InlineData("""{"episode_type":"chapter","chapter_number":3,"title":"Dawn"}""", EpisodeType.Chapter, "Episode 3. Dawn", "[DLC] EP 3. Dawn", "[DLC] EP.03")]
    [InlineData("""{"episode_type":"chapter","chapter_number":1,"dlc_id":6,"title":"Sun"}""", EpisodeType.Chapter, "Episode 1. Sun", "[DLC] EP 1. Sun", "[DLC] EP.01")]
    [InlineData("""{"episode_type":"ending","chapter_number":4,"title":"Spring"}""", EpisodeType.Ending, "Ending. Spring", "Ending. Spring", "Ending")]
    [InlineData("""{"episode_type":"side","chapter_number":1,"title":"Roof"}""", EpisodeType.Side, "Special. Roof", "Special. Roof", "")]
    [InlineData("""{"episode_type":"prologue","chapter_number":1,"title":"Roof"}""", EpisodeType.Chapter, "", "", "")]
    public void Episode_titles_follow_its_type_and_extra_story(string row, EpisodeType type, string combined, string lobby, string prefix)
    {
        using var fixture = new StateFixture();
        var node = StateFixture.Json(row);
        // Both counts are required to build an episode, so they are added to every row here; 1
        // played of 4 gives the progress 0.25.
        node["total_scene_count"] = 4;
        node["played_scene_count"] = 1;

        var episode = new EpisodeData(node);

        Assert.Equal(type, episode.episodeType);
        Assert.Equal(combined, episode.combinedEpisodeTitle);
        Assert.Equal(lobby, episode.storyLobbyTitle);
        Assert.Equal(prefix, episode.flowPrefix);
        Assert.Equal(0.25f, episode.sceneProgressorValue);
    }

    [Fact]
    public void Episode_built_without_a_node_keeps_its_defaults_and_a_read_row_replaces_them()
    {
        using var fixture = new StateFixture();
        var empty = new EpisodeData();
        // These defaults hold only when no node is given. A row that lacks the same keys
        // overwrites them: dlcID goes from -1 to 0 and unlockStyle from "none" to an empty text.
        Assert.Equal((-1, "none", true, EpisodeState.Future, false), (empty.dlcID, empty.unlockStyle, empty.isUnlock, empty.episodeState, empty.isValidData));

        var read = new EpisodeData(StateFixture.Json("""
            {"episode_id":"5","episode_type":"chapter","total_scene_count":0,"played_scene_count":"0","unlock_episodes":"","unlock_scenes":"a,,b"}
            """));
        Assert.Equal(0, read.dlcID);
        Assert.Equal("", read.unlockStyle);
        // A total of 0 scenes must give progress 0 and not the result of a division by zero. The
        // played count arrives as the text "0", which is accepted as an integer.
        Assert.Equal(0, read.sceneProgressorValue);
        Assert.Equal([""], read.arrUnlockEpisode);
        // Splitting keeps empty entries, so "a,,b" gives three items; code that walks these arrays
        // has to expect blank ids.
        Assert.Equal(["a", "", "b"], read.arrUnlockScene);

        read.ResetData();
        Assert.False(read.isValidData);
    }

    /// <summary>
    /// The rows lack the total, lack the played count, or hold a word in place of a number. All
    /// three raise a FormatException instead of quietly counting as 0.
    /// </summary>
    [Theory]
    [InlineData("""{"episode_id":"5","played_scene_count":1}""")]
    [InlineData("""{"episode_id":"5","total_scene_count":3}""")]
    [InlineData("""{"episode_id":"5","total_scene_count":"three","played_scene_count":1}""")]
    public void Episode_row_without_integer_scene_counts_cannot_be_built(string row)
    {
        using var fixture = new StateFixture();
        Assert.Throws<FormatException>(() => new EpisodeData(StateFixture.Json(row)));
    }

    /// <summary>
    /// The episode under test has id 9. A side episode is current whatever the position; a chapter
    /// or ending is current when the regular row names it. Otherwise a chapter listed in the
    /// progress is previous, and one not listed is future.
    /// </summary>
    [Theory]
    [InlineData("side", "", "", EpisodeState.Current)]
    [InlineData("chapter", "9", "", EpisodeState.Current)]
    [InlineData("chapter", "3", "9", EpisodeState.Prev)]
    [InlineData("chapter", "3", "", EpisodeState.Future)]
    [InlineData("ending", "9", "", EpisodeState.Current)]
    public void Play_state_follows_the_regular_position_and_the_progress(string type, string currentEpisode, string progress, EpisodeState expected)
    {
        using var fixture = new StateFixture();
        // A special row naming episode 9 is placed first as a decoy. If it were taken for the
        // position, the cases with regular position 3 would come out as current.
        fixture.User.currentStoryJson = StateFixture.Json($$"""
            {"projectCurrent":[{"episode_id":"9","is_special":1},{"episode_id":"{{currentEpisode}}","is_special":0}],
             "episodeProgress":[{{(progress.Length > 0 ? progress : "")}}]}
            """);

        var episode = new EpisodeData(StateFixture.Json($$"""
            {"episode_id":"9","episode_type":"{{type}}","total_scene_count":1,"played_scene_count":0}
            """));

        Assert.Equal(expected, episode.episodeState);
    }

    /// <summary>
    /// The value is capped at the maximum (1500 becomes 1000) but not raised to 0. Rounding goes
    /// down, not towards zero: 333 of 1000 gives 0.33 and -15 gives -0.02. A maximum of 0 gives 0.
    /// The row with 290 guards against floating-point error: 0.29 * 100 in double falls just below
    /// 29, so a plain floor would yield 0.28.
    /// </summary>
    [Theory]
    [InlineData(1500, 1000, 1000, 1.0f)]
    [InlineData(333, 1000, 333, 0.33f)]
    [InlineData(290, 1000, 290, 0.29f)]
    [InlineData(530, 1000, 530, 0.53f)]
    [InlineData(580, 1000, 580, 0.58f)]
    [InlineData(-15, 1000, -15, -0.02f)]
    [InlineData(5, 0, 5, 0f)]
    public void Ability_share_is_rounded_down_in_whole_percent(int current, int max, int expectedCurrent, float expectedPercent)
    {
        using var fixture = new StateFixture();
        var ability = new AbilityData(StateFixture.Json($$"""
            {"ability_id":1,"speaker":"Quon","local_id":"7001","ability_name":"affection","max_value":{{max}},"current_value":{{current}},"profile_birth_date":"2006-12-24"}
            """));

        Assert.Equal(expectedCurrent, ability.currentValue);
        Assert.Equal(expectedPercent, ability.abilityPercent);
        // abilityName is the text for display; the row's own "affection" is kept separately in
        // originAbilityName, which lookups use.
        Assert.Equal("Affection", ability.abilityName);
    }

    /// <summary>
    /// Korean and Japanese have their own patterns, while AR is shown in the English form. Leading
    /// zeros are dropped, so 03-04 becomes March 4. A date that does not exist, such as 30
    /// February, gives an empty display text, but the raw text is still kept in profile_birth.
    /// </summary>
    [Theory]
    [InlineData("KO", "2006-12-24", "12월 24일")]
    [InlineData("JA", "2006-03-04", "3月4日")]
    [InlineData("EN", "2006-12-24", "December 24")]
    [InlineData("AR", "2006-03-04", "March 4")]
    [InlineData("EN", "2006-02-30", "")]
    [InlineData("EN", "", "")]
    public void Birthday_is_shown_in_the_language_and_a_bad_date_leaves_it_empty(string language, string date, string shown)
    {
        using var fixture = new StateFixture(language);
        var ability = new AbilityData(StateFixture.Json($$"""{"speaker":"Quon","max_value":1000,"profile_birth_date":"{{date}}"}"""));
        Assert.Equal(shown, ability.profile_birth_mmdd);
        Assert.Equal(date, ability.profile_birth);
    }

    [Fact]
    public void Costume_item_takes_the_ability_it_names_and_a_whole_percentage()
    {
        using var fixture = new StateFixture();
        // The maximums differ on purpose, so the percentage reveals which ability an item was tied
        // to.
        fixture.User.SetStoryAbilityDictionary(JsonNode.Parse("""
            {"Quon":[{"ability_id":1,"ability_name":"affection","max_value":1000,"profile_birth_date":"2006-12-24"},
                     {"ability_id":2,"ability_name":"trust","max_value":200,"profile_birth_date":"2006-12-24"}]}
            """));

        var named = new ItemData(StateFixture.Json("""{"speaker":"Quon","ability_id":2,"add_value":15,"product_type":"free"}"""));
        // Speaker Quon has no ability 9, so the item falls back to that speaker's first ability.
        // An id of -1 means no ability at all and gets no such fallback.
        var unnamed = new ItemData(StateFixture.Json("""{"speaker":"Quon","ability_id":9,"add_value":15}"""));
        var none = new ItemData(StateFixture.Json("""{"speaker":"Torvin","ability_id":1,"add_value":15}"""));
        var withoutAbility = new ItemData(StateFixture.Json("""{"speaker":"Quon","ability_id":-1,"add_value":15}"""));

        // The share of the maximum is cut to a whole percentage: 15 of 200 is 7.5 and gives 7, and
        // 15 of 1000 is 1.5 and gives 1.
        Assert.Equal(("trust", 7f, true), (named.connectedAbility!.originAbilityName, named.ability_percent, named.hasCurrency));
        Assert.Equal(("affection", 1f, false), (unnamed.connectedAbility!.originAbilityName, unnamed.ability_percent, unnamed.hasCurrency));
        Assert.Null(none.connectedAbility);
        Assert.Null(withoutAbility.connectedAbility);
        Assert.Equal(-1, new ItemData().connected_bg);
    }

    /// <summary>
    /// Type 0 needs nothing. Type 1 compares the named ability, here affection 30 or trust 100,
    /// using &gt;=, &lt;=, &gt; or &lt;; a lone = is not accepted, so "=30" fails although the
    /// value is 30. An unknown ability, a missing operator or a value that is not a number also
    /// fails. Type 2 compares month and day and ignores the year, and a malformed or impossible
    /// date is never satisfied.
    /// </summary>
    [Theory]
    [InlineData(0, "", true)]
    [InlineData(1, "@Quon_affection>=30", true)]
    [InlineData(1, "@Quon_affection>=31", false)]
    [InlineData(1, "@Quon_affection<=30", true)]
    [InlineData(1, "@Quon_affection>29", true)]
    [InlineData(1, "@Quon_affection<30", false)]
    [InlineData(1, "@Quon_affection=30", false)]
    [InlineData(1, "@Quon_affection>=x", false)]
    [InlineData(1, "@Quon_affection", false)]
    [InlineData(1, "@Quon_trust>=100", true)]
    [InlineData(1, "@Quon_trust>=101", false)]
    [InlineData(1, "@Quon_charm>=1", false)]
    [InlineData(2, "2001-12-24", true)]
    [InlineData(2, "1999-12-25", false)]
    [InlineData(2, "12-24", false)]
    [InlineData(2, "2001-02-30", false)]
    [InlineData(2, "", false)]
    public void Profile_line_condition_is_decided_against_the_ability_it_names_or_the_day(int type, string condition, bool satisfied)
    {
        using var fixture = new StateFixture();
        fixture.User.SetStoryAbilityDictionary(JsonNode.Parse("""
            {"Quon":[{"ability_id":1,"ability_name":"affection","max_value":1000,"current_value":30,"profile_birth_date":"2006-12-24"},
                     {"ability_id":2,"ability_name":"trust","max_value":1000,"current_value":100,"profile_birth_date":"2006-12-24"}]}
            """));

        // The day is passed in, fixed at 24 December, so the type 2 cases give the same result
        // whenever the tests run.
        var line = new ProfileLineData(
            StateFixture.Json($$"""{"speaker":"Quon","condition_type":{{type}},"line_condition":"{{condition}}"}"""),
            new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Local));

        Assert.Equal(satisfied, line.isSatisfied);
    }

    [Fact]
    public void Type_one_condition_keeps_the_text_without_the_speaker_prefix()
    {
        using var fixture = new StateFixture();
        var line = new ProfileLineData(StateFixture.Json("""{"speaker":"Quon","condition_type":1,"line_condition":"@Quon_affection>=30"}"""));
        Assert.Equal("affection>=30", line.line_condition);
        Assert.Equal(("Quon", "affection", ">=", 30), (line.abilityCondition.speaker, line.abilityCondition.abilityName, line.abilityCondition.oper, line.abilityCondition.value));
    }

    /// <summary>
    /// Entries are split at commas but neither trimmed nor compared without regard to case: "KO,
    /// JA" holds " JA" with its space, which does not match "JA".
    /// </summary>
    [Theory]
    [InlineData("KO,JA", "JA", true)]
    [InlineData("KO,JA", "ja", false)]
    [InlineData("KO, JA", "JA", false)]
    [InlineData("", "", false)]
    public void Extra_story_exclusion_compares_cultures_exactly(string excluded, string culture, bool expected)
    {
        using var fixture = new StateFixture();
        var dlc = new DlcMasterData(StateFixture.Json($$"""{"dlc_id":6,"exception_culture":"{{excluded}}"}"""));
        Assert.Equal(expected, dlc.CheckExceptionCulture(culture));
    }

    [Fact]
    public void Records_read_flags_lists_and_keep_their_defaults_without_a_node()
    {
        using var fixture = new StateFixture();
        // Flags may arrive as the number 1 or as true. colorCode is missing from this row and
        // reads as an empty text, while a story built without a node has 000000.
        var story = new StoryData(StateFixture.Json("""{"project_id":"6","is_credit":1,"is_playing":true,"hashtags":"a,b"}"""));
        Assert.Equal(("6", true, true, ""), (story.projectID, story.isCredit, story.isPlaying, story.colorCode));
        Assert.Equal(["a", "b"], story.arrHashtag);
        Assert.Equal("000000", new StoryData().colorCode);
        Assert.Equal((-1, -1, false), (new DlcMasterData().dlcID, new DlcMasterData().bannerID, new DlcMasterData(StateFixture.Json("{}")).hasDLC));

        // The script number is larger than an int can hold and comes as text, so it must be read
        // as a long.
        var position = new ProjectCurrentData(StateFixture.Json("""{"dlc_id":6,"episode_id":1301,"script_no":"9000000000","scene_id":"s1","is_final":1}"""));
        // Updating from null must leave the earlier values in place; the tuple below would
        // otherwise fall back to defaults. chapter_number and is_ending were never in the row and
        // read as 0 and false.
        position.UpdateData(null);
        Assert.Equal((6, 1301, 0, 9000000000L, "s1", false, true),
            (position.dlc_id, position.episode_id, position.chapter_number, position.script_no, position.scene_id, position.is_ending, position.is_final));
        Assert.Equal((-1, -1L), (new ProjectCurrentData().episode_id, new ProjectCurrentData().script_no));
    }

    [Fact]
    public void Worn_costume_changes_only_to_items_of_its_own_character()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Json("""
            {"items":[{"currency":"error_quon_base","speaker":"Quon","origin_model_name":"quon_base"},
                      {"currency":"quon_suit","speaker":"Quon","origin_model_name":"quon_suit"},
                      {"currency":"error_torvin_base","speaker":"Torvin","origin_model_name":"torvin_base"}],
             "models":{},"liveIllusts":{},"liveObjects":{}}
            """));
        // No costume has been chosen yet, so Quon wears the base item from the list.
        var quon = fixture.Story.GetSpeakerDress("Quon")!;
        var torvinItem = fixture.Story.GetSpeakerItems("Torvin")[0];

        quon.SetNewItem(torvinItem);
        // Torvin's item is refused completely: neither the model nor the currency changes.
        Assert.Equal(("quon_base", "error_quon_base"), (quon.origin_model_name, quon.currency));

        quon.SetNewCurrency("no_such_code");
        // SetNewCurrency stores the code even when no item has it, and the model stays as it was.
        // The two fields can therefore disagree.
        Assert.Equal(("quon_base", "no_such_code"), (quon.origin_model_name, quon.currency));

        quon.SetNewItem(fixture.Story.GetSpeakerItems("Quon")[1]);
        // SetNewItem changes only the model; the currency set before stays. Whoever needs both to
        // match has to set both.
        Assert.Equal(("quon_suit", "no_such_code", true), (quon.origin_model_name, quon.currency, quon.IsValid()));

        // A character without items still gets a dress object and not null, so callers must ask
        // IsValid before they use its model.
        var brisco = fixture.Story.GetSpeakerDress("Brisco")!;
        Assert.Empty(brisco.listSpeakerItems);
        Assert.False(brisco.IsValid());
    }
}
