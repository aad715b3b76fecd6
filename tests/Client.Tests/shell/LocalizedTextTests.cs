/*
 * Covers the text lookup, which takes an id from a static JSON table and then the entry for the
 * upper-cased app language. A lookup that finds nothing gives an empty string, and only some of
 * those misses are reported.
 */
using System.Text.Json.Nodes;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class LocalizedTextTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    [Theory]
    [InlineData("EN", "6173", "Network error", 0)]
    [InlineData("en", "6173", "Network error", 0)]
    [InlineData("KO", "6173", "", 1)]
    [InlineData("EN", "9999", "", 0)]
    [InlineData("EN", "", "", 0)]
    [InlineData("EN", "5", "", 1)]
    public void Lookup_uses_the_upper_cased_language_and_reports_a_missing_one(string language, string id, string expected, int reports)
    {
        // Id 5 holds a string instead of a language map, and it is reported just like the absent
        // KO. An id missing from the table, such as 9999, gives an empty text silently.
        SystemManager.localizedTextJSON = JsonNode.Parse("""{"6173": {"EN": "Network error"}, "5": "not an object"}""");
        _shell.System.currentAppLanguageCode = language;

        Assert.Equal(expected, SystemManager.GetLocalizedText(id));
        Assert.Equal(reports, _shell.Reports.Count(r => r.Message == "com_localize is null"));
    }

    [Fact]
    public void Missing_language_report_names_id_and_stored_code()
    {
        SystemManager.localizedTextJSON = JsonNode.Parse("""{"6173": {"EN": "x"}}""");
        _shell.System.currentAppLanguageCode = "ko";

        SystemManager.GetLocalizedText("6173");

        // The report carries the code as stored, "ko", not the upper-cased form used for the
        // lookup.
        Assert.Equal("[6173]/[ko]", Assert.Single(_shell.Reports).RawData);
    }

    [Fact]
    public void Failure_texts_have_english_words_before_any_table_exists()
    {
        // With no table at all, 6173 and 80084 still yield words while another id such as 3 yields
        // an empty string.
        SystemManager.localizedTextJSON = null;

        Assert.NotEqual("", SystemManager.GetLocalizedText("6173"));
        Assert.NotEqual("", SystemManager.GetLocalizedText("80084"));
        Assert.Equal("", SystemManager.GetLocalizedText("3"));
    }
}
