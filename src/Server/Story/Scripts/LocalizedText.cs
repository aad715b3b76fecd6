using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Story.Scripts;

/// <summary>An authored text that is either one plain value or an object with one text per language.</summary>
public static class LocalizedText
{
    /// <summary>The text for <paramref name="lang"/>, English when the language is unknown.</summary>
    public static string Pick(JsonNode? value, string lang)
    {
        if (value is JsonObject texts)
        {
            return JsonText.Text(texts[Languages.IsKnown(lang) ? lang : "EN"]) ?? "";
        }

        return JsonText.Text(value) ?? "";
    }

    /// <summary>The languages a localized value lacks (or has empty); none for a plain value.</summary>
    public static IEnumerable<string> Missing(JsonNode? value) =>
        value is JsonObject texts
            ? Languages.All.Where(l => string.IsNullOrWhiteSpace(JsonText.Text(texts[l])))
                .Concat(texts.Select(p => p.Key).Where(k => !Languages.IsKnown(k)).Select(k => "unknown " + k))
            : [];
}
