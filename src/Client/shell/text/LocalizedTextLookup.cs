using System.Globalization;
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>
/// Reads the localized text table: text id, then upper-case language code, then text. Before the first table
/// arrives the failure texts still need words, so a few are built in.
/// </summary>
public static class LocalizedTextLookup
{
    /// <summary>The text of <paramref name="id"/> in <paramref name="languageCode"/>, or "" (reported) when it has none.</summary>
    public static string Find(JsonNode? localizedTable, string languageCode, string? id)
    {
        if (localizedTable is not JsonObject table)
        {
            return id is not null && FallbackTexts.TryGet(id, out var fallback) ? fallback : "";
        }

        if (string.IsNullOrEmpty(id) || !table.TryGetPropertyValue(id, out var member))
        {
            return "";
        }

        var language = languageCode.ToUpperInvariant();
        if (member is JsonObject texts && texts.TryGetPropertyValue(language, out var text) && text is JsonValue)
        {
            return JsonText.Of(text);
        }

        NetworkLoader.main?.ReportRequestError(
            string.Format(CultureInfo.InvariantCulture, "[{0}]/[{1}]", id, languageCode), "com_localize is null");
        return "";
    }

    /// <summary>The found text, or the built-in English one when the table has none.</summary>
    public static string OrFallback(string found, string id) =>
        found.Length > 0 || !FallbackTexts.TryGet(id, out var fallback) ? found : fallback;

    /// <summary>A table is an object of text ids, each an object of texts; an envelope may sit beside them.</summary>
    public static bool IsTextTable(JsonNode? reply)
    {
        if (reply is not JsonObject table || (table.ContainsKey("result") && !JsonFields.GetJsonNodeBool(table, "result")))
        {
            return false;
        }

        return table.Any(member => member.Value is JsonObject);
    }
}
