using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>
/// Typed readers of server JSON: every server field is read through these, so a missing or malformed value has one
/// default. Pure functions; an unreadable number is reported and reads as zero.
/// </summary>
public static class JsonFields
{
    public static JsonNode GetEmptyJSON() => new JsonObject();

    public static JsonNode? GetJsonNode(JsonNode? node, string col) => Child(node, col);

    public static string GetJsonNodeString(JsonNode? node, string col) => JsonText.Of(Child(node, col));

    public static int GetJsonNodeInt(JsonNode? node, string col) => ReadInteger<int>(node, col, "GetJsonNodeInt : ");

    public static long GetJsonNodeLong(JsonNode? node, string col) => ReadInteger<long>(node, col, "GetJsonNodeLong : ");

    public static float GetJsonNodeFloat(JsonNode? node, string col)
    {
        var value = Child(node, col);
        if (value is null)
        {
            return 0f;
        }

        return float.TryParse(JsonText.Of(value), NumberStyles.Float, CultureInfo.InvariantCulture, out var result)
            ? result
            : 0f;
    }

    /// <summary>The server's 0/1 flags; a JSON boolean reads as its own value.</summary>
    public static bool GetJsonNodeBool(JsonNode? node, string col)
    {
        var value = Child(node, col);
        if (value is null)
        {
            return false;
        }

        if (value is JsonValue boolean && boolean.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            return boolean.GetValueKind() == JsonValueKind.True;
        }

        var text = JsonText.Of(value);
        if (text.Length == 0 || text == "0")
        {
            return false;
        }

        return GetJsonNodeInt(node, col) != 0;
    }

    /// <summary>The parsed text, or null when it is not JSON.</summary>
    internal static JsonNode? ParseJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static T ReadInteger<T>(JsonNode? node, string col, string reportPrefix) where T : struct, INumberBase<T>
    {
        var value = Child(node, col);
        if (value is null)
        {
            return T.Zero;
        }

        var text = JsonText.Of(value);
        if (T.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var result))
        {
            return result;
        }

        ReportUnreadable(text, reportPrefix + col);
        return T.Zero;
    }

    private static JsonNode? Child(JsonNode? node, string col) =>
        node is JsonObject obj && obj.TryGetPropertyValue(col, out var child) ? child : null;

    private static void ReportUnreadable(string text, string message) =>
        NetworkLoader.main?.ReportRequestError($"Unreadable value \"{text}\"", message);
}
