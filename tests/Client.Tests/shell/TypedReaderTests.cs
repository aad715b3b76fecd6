/*
 * Pins down how SystemManager's JSON readers turn loosely typed server values into text, numbers
 * and flags, and what they give for missing or unreadable ones. The readers return defaults
 * instead of throwing, and some failures also send an error report, so the tests that check
 * reports build a shell to catch them while the others call the static readers directly.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class TypedReaderTests
{
    /// <summary>
    /// A whole number reads the same from text, 12 or 12.0, but 12.5 gives 0 as an integer and long
    /// while its text and float survive. 3000000000 does not fit an int, so the int is 0 and the
    /// flag false although the long is right. In these rows the flag is true for a non-zero int or
    /// a JSON true, whose numeric forms are still 0.
    /// </summary>
    [Theory]
    [InlineData("""{"v": "12"}""", "12", 12, 12L, 12f, true)]
    [InlineData("""{"v": 12}""", "12", 12, 12L, 12f, true)]
    [InlineData("""{"v": 12.0}""", "12", 12, 12L, 12f, true)]
    [InlineData("""{"v": 12.5}""", "12.5", 0, 0L, 12.5f, false)]
    [InlineData("""{"v": -3}""", "-3", -3, -3L, -3f, true)]
    [InlineData("""{"v": " 7 "}""", " 7 ", 7, 7L, 7f, true)]
    [InlineData("""{"v": 3000000000}""", "3000000000", 0, 3000000000L, 3e9f, false)]
    [InlineData("""{"v": "abc"}""", "abc", 0, 0L, 0f, false)]
    [InlineData("""{"v": "0"}""", "0", 0, 0L, 0f, false)]
    [InlineData("""{"v": "00"}""", "00", 0, 0L, 0f, false)]
    [InlineData("""{"v": ""}""", "", 0, 0L, 0f, false)]
    [InlineData("""{"v": 2}""", "2", 2, 2L, 2f, true)]
    [InlineData("""{"v": -1}""", "-1", -1, -1L, -1f, true)]
    [InlineData("""{"v": true}""", "True", 0, 0L, 0f, true)]
    [InlineData("""{"v": false}""", "False", 0, 0L, 0f, false)]
    [InlineData("""{"v": null}""", "", 0, 0L, 0f, false)]
    [InlineData("""{}""", "", 0, 0L, 0f, false)]
    [InlineData("""{"v": {"a": 1}}""", "", 0, 0L, 0f, false)]
    public void Readers_give_the_text_form_and_defaults(string json, string text, int asInt, long asLong, float asFloat, bool asFlag)
    {
        var node = JsonNode.Parse(json);

        Assert.Equal(text, SystemManager.GetJsonNodeString(node, "v"));
        Assert.Equal(asInt, SystemManager.GetJsonNodeInt(node, "v"));
        Assert.Equal(asLong, SystemManager.GetJsonNodeLong(node, "v"));
        Assert.Equal(asFloat, SystemManager.GetJsonNodeFloat(node, "v"));
        Assert.Equal(asFlag, SystemManager.GetJsonNodeBool(node, "v"));
    }

    [Theory]
    [InlineData("""{"count": 12.5}""", "GetJsonNodeInt : count")]
    [InlineData("""{"count": "abc"}""", "GetJsonNodeInt : count")]
    public void Unreadable_integer_is_reported_with_its_key(string json, string message)
    {
        using var shell = new ShellFixture();

        Assert.Equal(0, SystemManager.GetJsonNodeInt(JsonNode.Parse(json), "count"));
        // The unreadable float also gives its default but adds no report, so the single report
        // below belongs to the integer.
        Assert.Equal(0f, SystemManager.GetJsonNodeFloat(JsonNode.Parse("""{"ratio": "abc"}"""), "ratio"));

        Assert.Equal(message, Assert.Single(shell.Reports).Message);
    }

    [Fact]
    public void A_json_boolean_flag_reads_as_its_value_without_a_report()
    {
        using var shell = new ShellFixture();

        Assert.True(SystemManager.GetJsonNodeBool(JsonNode.Parse("""{"flag": true}"""), "flag"));
        // True has no integer form, so a flag reader that simply went through the integer reader
        // would leave a report here.
        Assert.Empty(shell.Reports);
    }

    [Fact]
    public void A_missing_node_reads_as_the_defaults()
    {
        Assert.Null(SystemManager.GetJsonNode(null, "v"));
        Assert.Equal("", SystemManager.GetJsonNodeString(null, "v"));
        Assert.Equal(0, SystemManager.GetJsonNodeInt(null, "v"));
        Assert.False(SystemManager.GetJsonNodeBool(null, "v"));
    }

    [Fact]
    public void Null_value_gives_no_child_node()
    {
        // JsonNode represents a JSON null as a C# null, so a null value and an absent key look
        // alike to callers.
        Assert.Null(SystemManager.GetJsonNode(JsonNode.Parse("""{"name": null}"""), "name"));
    }

    /// <summary>
    /// Both cultures write decimals with a comma, so a parse that followed the culture would reject
    /// "1.5" or take its dot for a group separator, and formatting would give "1,5".
    /// </summary>
    [Theory]
    [InlineData("ru-RU")]
    [InlineData("de-DE")]
    public void Reals_read_the_same_under_any_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal(1.5f, SystemManager.GetJsonNodeFloat(JsonNode.Parse("""{"r": "1.5"}"""), "r"));
            Assert.Equal("1.5", SystemManager.GetJsonNodeString(JsonNode.Parse("""{"r": 1.5}"""), "r"));
        }
        finally
        {
            // Restored even when an assertion fails, so the culture does not leak into later work
            // on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
