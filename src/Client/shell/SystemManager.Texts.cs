using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Veltrom;

// The localized text table and its lookup.
public sealed partial class SystemManager
{
    /// <summary>The whole reply of "getPackageClientTextList": text id, then upper-case language code, then text.</summary>
    public static JsonNode? localizedTextJSON;

    /// <summary>One shared builder for right-to-left shaping; every label is set on the main thread.</summary>
    public static readonly StringBuilder finalText = new(2048);

    public static string originArabicText = "";

    public static string GetLocalizedText(string? id, object? callPoint = null)
    {
        if (localizedTextJSON is not JsonObject table)
        {
            // Before the first table arrives the failure texts still need words, so a few are built in.
            return id is not null && FallbackTexts.TryGet(id, out var fallback) ? fallback : "";
        }

        if (string.IsNullOrEmpty(id) || !table.TryGetPropertyValue(id, out var member))
        {
            return "";
        }

        var stored = main?.currentAppLanguageCode ?? CommonConst.COL_KO;
        var language = stored.ToUpperInvariant();
        if (member is JsonObject texts && texts.TryGetPropertyValue(language, out var text) && text is JsonValue)
        {
            return JsonText.Of(text);
        }

        NetworkLoader.main?.ReportRequestError(
            string.Format(CultureInfo.InvariantCulture, "[{0}]/[{1}]", id, stored), "com_localize is null");
        return "";
    }

    /// <summary>The Arabic visual form of a text, written through the shared builder.</summary>
    internal static string ShapeArabic(string text)
    {
        originArabicText = text;
        ArabicShaper.Shape(originArabicText, finalText);
        return finalText.ToString();
    }
}
