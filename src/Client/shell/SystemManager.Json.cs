/*
 * Static entry points for reading JSON fields by name, each passing its arguments unchanged to
 * JsonFields, where the handling of absent or mistyped fields is decided.
 */
using System.Text.Json.Nodes;

namespace Veltrom;

// Typed readers: every server field is read through these (the bodies are in JsonFields).
public sealed partial class SystemManager
{
    public static JsonNode GetEmptyJSON() => JsonFields.GetEmptyJSON();

    /// <summary>
    /// The result may be null and the readers accept a null node, so reads can be nested, as in
    /// GetJsonNodeInt(GetJsonNode(root, "a"), "b").
    /// </summary>
    public static JsonNode? GetJsonNode(JsonNode? node, string col) => JsonFields.GetJsonNode(node, col);

    public static string GetJsonNodeString(JsonNode? node, string col) => JsonFields.GetJsonNodeString(node, col);

    public static int GetJsonNodeInt(JsonNode? node, string col) => JsonFields.GetJsonNodeInt(node, col);

    public static long GetJsonNodeLong(JsonNode? node, string col) => JsonFields.GetJsonNodeLong(node, col);

    public static float GetJsonNodeFloat(JsonNode? node, string col) => JsonFields.GetJsonNodeFloat(node, col);

    public static bool GetJsonNodeBool(JsonNode? node, string col) => JsonFields.GetJsonNodeBool(node, col);

    internal static JsonNode? ParseJson(string? text) => JsonFields.ParseJson(text);
}
