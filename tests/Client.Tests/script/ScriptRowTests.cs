/*
 * Covers how a ScriptRow turns one JSON object of the script into typed fields, and how its
 * template name binds a row action. Most tests build a row through the Row helper and read its
 * fields at once, since the constructor does the parsing, the name replacement and the binding.
 * Some rows depend on shared state set beforehand: the static text table in SystemManager and the
 * player's name in the shell. The last test compares the two ways to build a row, from its JSON
 * node and from columns read in one pass over the bytes, and expects equal fields from both.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Veltrom;

namespace Client.Tests.Script;

public sealed class ScriptRowTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Passes no completion callback, so a row must accept null there.
    /// </summary>
    private static ScriptRow Row(string json, int index = 0) => new(index, JsonNode.Parse(json), null);

    [Fact]
    public void A_talk_row_with_only_its_template_speaker_and_expression_reads_every_absent_column_as_zero_or_empty()
    {
        var row = Row("""{"template": "talk", "speaker": "Aren", "character_expression": "smile"}""", index: 4);

        // lineNumber counts from one while the index counts from zero, so index 4 gives 5.
        Assert.Equal(5, row.lineNumber);
        Assert.Equal((0L, 0, 0, 0, 0), (row.script_no, row.bubble_size, row.autoplay_row, row.selection_group, row.project_id));
        // Without a price word the price is -1, which keeps "no price given" apart from a price of
        // 0.
        Assert.Equal(-1, row.selectionPrice);
        Assert.Equal("", row.direction);
        Assert.Equal("", row.se);
        Assert.Empty(row.controlParams);
        Assert.True(row.IsSpeakable);
        Assert.IsType<RowActionTalk>(row.rowAction);
    }

    /// <summary>
    /// A fraction is not cut down to 12; it reads as 0, whether it comes as text or as a number.
    /// The last row exceeds the 32-bit maximum of 2147483647, so script_no has to stay a long.
    /// </summary>
    [Theory]
    [InlineData("\"script_no\": \"1024\"", 1024L)]
    [InlineData("\"script_no\": 1024", 1024L)]
    [InlineData("\"script_no\": \" 77 \"", 77L)]
    [InlineData("\"script_no\": \"12.5\"", 0L)]
    [InlineData("\"script_no\": 12.5", 0L)]
    [InlineData("\"script_no\": null", 0L)]
    [InlineData("\"script_no\": \"\"", 0L)]
    [InlineData("\"script_no\": \"abc\"", 0L)]
    [InlineData("\"script_no\": 9000000000", 9000000000L)]
    public void Script_numbers_are_read_from_numbers_and_from_text_and_anything_else_reads_as_zero(string column, long expected) =>
        Assert.Equal(expected, Row("{" + column + "}").script_no);

    /// <summary>
    /// The se field is filled from the "sound_effect" column, and a column that is itself called
    /// "se" is ignored. A number becomes its text, here "5", while true in a number column reads as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("\"bubble_size\": \"3\", \"sound_effect\": \"door\", \"se\": \"wrong\"", 3, "door")]
    [InlineData("\"bubble_size\": true, \"sound_effect\": 5", 0, "5")]
    public void Columns_take_their_text_form_and_the_sound_effect_comes_from_its_own_column(string columns, int bubble, string se)
    {
        var row = Row("{" + columns + "}");
        Assert.Equal(bubble, row.bubble_size);
        Assert.Equal(se, row.se);
    }

    [Theory]
    [InlineData(" l ", "L")]
    [InlineData("r", "R")]
    [InlineData("C", "C")]
    [InlineData("left", "C")]
    [InlineData("  ", "C")]
    public void Directions_are_trimmed_and_upper_cased_and_anything_but_left_or_right_is_centre(string given, string expected) =>
        Assert.Equal(expected, Row($$"""{"direction": "{{given}}"}""").direction);

    /// <summary>
    /// 화자, 상태 and 유지 write the same field, so the last one in the text wins: "화자=A,상태=B" gives B,
    /// and the reverse order gives A's place to B only when B comes later. A value ends at a second
    /// "=", keeps its leading space, and a word without "=" sets nothing.
    /// </summary>
    [Theory]
    [InlineData("화자=Guide,스타=3", "Guide", 3, "")]
    [InlineData("스타=three", "", 0, "")]
    [InlineData("화자=A,상태=B", "B", -1, "")]
    [InlineData("상태=B,화자=A", "B", -1, "")]
    [InlineData("화자=A=B", "A", -1, "")]
    [InlineData("화자= A", " A", -1, "")]
    [InlineData("화자=A,화자=C", "C", -1, "")]
    [InlineData("입=off,유지=1", "1", -1, "off")]
    [InlineData("화자", "", -1, "")]
    public void Control_words_fill_their_fields_with_the_later_word_winning_the_shared_one(
        string control, string alternativeName, int price, string mouth)
    {
        var row = Row($$"""{"template": "talk", "control": "{{control}}"}""");
        Assert.Equal(alternativeName, row.controlAlternativeName);
        Assert.Equal(price, row.selectionPrice);
        Assert.Equal(mouth, row.controlMouthCommand);
        Assert.Equal(control.Split(','), row.controlParams);
    }

    /// <summary>
    /// Both rows end up with price 0, so the report is what tells an unreadable price from a real
    /// zero. It carries the whole control word as its raw data.
    /// </summary>
    [Fact]
    public void A_price_that_is_no_number_reads_as_free_and_is_reported()
    {
        Row("""{"template": "selection", "control": "스타=three"}""");
        Row("""{"template": "selection", "control": "스타=0"}""");

        Assert.Single(_shell.Reports, r => r.Message == "Unreadable choice price" && r.RawData == "스타=three");
    }

    /// <summary>
    /// Entry 6538 of the text table holds the default name. Each occurrence is replaced, also
    /// inside "Hana's", but in background and selection rows the same text stays, as it may be a
    /// name to look up or a choice.
    /// </summary>
    [Theory]
    [InlineData("narration", "Hana met Hana's friend.", "Mira met Mira's friend.")]
    [InlineData("talk", "Hana?", "Mira?")]
    [InlineData("flow_time", "Hana's morning", "Mira's morning")]
    [InlineData("background", "Hana", "Hana")]
    [InlineData("selection", "Hana", "Hana")]
    public void The_chosen_heroine_name_replaces_the_default_one_in_spoken_and_narrated_texts_only(
        string template, string text, string expected)
    {
        SystemManager.localizedTextJSON = JsonNode.Parse("""{"6538": {"EN": "Hana"}}""");
        _shell.User.gameName = "Mira";

        Assert.Equal(expected, Row($$"""{"template": "{{template}}", "script_data": "{{text}}"}""").script_data);
    }

    [Fact]
    public void Without_a_chosen_name_or_without_a_text_table_the_text_stays()
    {
        SystemManager.localizedTextJSON = JsonNode.Parse("""{"6538": {"EN": "Hana"}}""");
        Assert.Equal("Hana", Row("""{"template": "narration", "script_data": "Hana"}""").script_data);

        SystemManager.localizedTextJSON = null;
        _shell.User.gameName = "Mira";
        Assert.Equal("Hana", Row("""{"template": "narration", "script_data": "Hana"}""").script_data);
    }

    /// <summary>
    /// Template names must match exactly: capitals and a leading space are enough to leave
    /// rowAction null.
    /// </summary>
    [Theory]
    [InlineData("Talk")]
    [InlineData("")]
    [InlineData("cutscene")]
    [InlineData(" talk")]
    public void An_unknown_template_binds_no_action(string template) =>
        Assert.Null(Row($$"""{"template": "{{template}}"}""").rowAction);

    /// <summary>
    /// Reads the TEMPLATE_ constants by reflection and compares them, sorted, with the catalogue,
    /// so a template present on one side alone fails. The fixed count of 39 must be raised when a
    /// template is added.
    /// </summary>
    [Fact]
    public void Every_template_of_the_catalogue_binds_an_action_and_the_completion_callback_runs_once()
    {
        var templates = typeof(GameConst).GetFields()
            .Where(f => f.Name.StartsWith("TEMPLATE_", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!)
            .ToList();
        Assert.Equal(39, templates.Count);
        Assert.Equal(templates.Order(), RowActionCatalogue.Templates.Order());

        var calls = 0;
        var row = new ScriptRow(0, JsonNode.Parse("""{"template": "exit"}"""), () => calls++);
        Assert.NotNull(row.rowAction);
        // The callback has already run when the constructor returns, and it ran once.
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A speakable row needs a speaking template and an expression, so narration fails even with
    /// both columns filled. A dress row needs the dress template, a speaker and its script_data.
    /// </summary>
    [Theory]
    [InlineData("dress", "Aren", "", "formal", false, true)]
    [InlineData("dress", "", "", "formal", false, false)]
    [InlineData("talk", "Aren", "", "x", false, false)]
    [InlineData("yell", "Aren", "angry", "", true, false)]
    [InlineData("yell", "Aren", "", "", false, false)]
    [InlineData("narration", "Aren", "angry", "", false, false)]
    public void Speakable_and_dress_rows_need_their_speaker_and_argument(
        string template, string speaker, string expression, string data, bool speakable, bool dress)
    {
        var row = Row($$"""{"template": "{{template}}", "speaker": "{{speaker}}", "character_expression": "{{expression}}", "script_data": "{{data}}"}""");
        Assert.Equal(speakable, row.IsSpeakable);
        Assert.Equal(dress, row.IsValidDress);
    }

    /// <summary>
    /// The value starts at 42, so 42 afterwards means nothing was written. The last match counts
    /// even when unreadable, which is why "b=1,b=x" gives 0 and not 1. The name need not be the
    /// whole key: "ab=5" also answers to "b".
    /// </summary>
    [Theory]
    [InlineData("a=1,b=2", "b", 2)]
    [InlineData("b=1,b=x", "b", 0)]
    [InlineData("ab=5", "b", 5)]
    [InlineData("a=1", "b", 42)]
    public void GetParam_reads_the_last_matching_entry_and_leaves_the_value_when_none_matches(string entries, string name, int expected)
    {
        var value = 42;
        ScriptRow.GetParam(entries.Split(','), name, ref value);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void GetParam_reads_decimal_numbers_with_a_point_whatever_the_culture()
    {
        var saved = Thread.CurrentThread.CurrentCulture;
        // German uses the point to group thousands, so parsing by the current culture would not
        // yield 1.5. The finally block puts the old culture back because later tests may run on
        // the same thread.
        Thread.CurrentThread.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var value = 0f;
            ScriptRow.GetParam(["time=1.5"], "time", ref value);
            Assert.Equal(1.5f, value);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_page_reads_the_same_columns_in_one_pass_as_a_row_reads_through_its_node()
    {
        // The entries mix escaped quotes, numbers given as text, nested values in unexpected
        // places, columns in a different order, and elements that are no objects at all.
        var script = JsonNode.Parse("""
            [
              {"script_no": 12, "template": "talk", "speaker": "Aren", "script_data": "\"Hi\" \u00e9 안녕 <b>",
               "bubble_size": 2.0, "bubble_pos": 1.5, "autoplay_row": true, "control": "화자=A,스타=4", "direction": " r "},
              {"sound_effect": "door", "voice": null, "requisite": {"nested": [1, 2]}, "selection_no": "-3", "extra": [1]},
              {"selection_group": 7, "template": "selection", "script_no": "9000000000", "scene_id": 5},
              42,
              null,
              {}
            ]
            """)!.AsArray();
        var bytes = System.Text.Encoding.UTF8.GetBytes(script.ToJsonString());

        var columns = ScriptRow.ReadColumns(bytes);

        // The number 42, the null and the empty object must each produce an entry too, or
        // columns[i] would stop matching script[i].
        Assert.Equal(script.Count, columns.Count);
        for (var i = 0; i < script.Count; i++)
        {
            var expected = new ScriptRow(i, script[i], null);
            var actual = new ScriptRow(i, script[i], columns[i], null);
            // rowAction is left out because each row builds its own action object; the types are
            // compared below instead.
            foreach (var field in typeof(ScriptRow).GetFields().Where(f => f.Name != nameof(ScriptRow.rowAction)))
            {
                Assert.Equal(field.GetValue(expected), field.GetValue(actual));
            }

            Assert.Equal(expected.rowAction?.GetType(), actual.rowAction?.GetType());
        }
    }
}
