/*
 * Turns JSON nodes into typed values for the model file readers, throwing ModelFormatException
 * when a value has the wrong shape. A reader starts with ParseObject and RequireType, then takes
 * fields one at a time, passing as "what" a phrase that places the value in the error message. A
 * missing key and an explicit null look alike, because the object's indexer returns null for both;
 * the optional readers then use their fallback, while a present value of the wrong type still
 * throws. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Models;

/// <summary>Field readers shared by the model and motion readers; every failure names the field.</summary>
internal static class JsonFields
{
    public static JsonObject ParseObject(string text, string what)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new ModelFormatException($"{what}: not valid JSON ({ex.Message})");
        }

        // The JSON text null parses to a null root, so it fails here together with lists and bare
        // values.
        return root as JsonObject ?? throw new ModelFormatException($"{what}: the file must hold a JSON object");
    }

    public static void RequireType(JsonObject root, string type, string what)
    {
        // A missing type reads as null and so fails the same case-sensitive comparison as a wrong
        // one.
        var actual = OptionalString(root, "type", what);
        if (actual != type)
        {
            throw new ModelFormatException($"{what}: \"type\" must be \"{type}\"");
        }

        var version = Number(root, "version", what);
        // Compared as a number, so 1 and 1.0 both pass; a missing version throws inside Number.
        if (version != 1f)
        {
            throw new ModelFormatException(
                $"{what}: version {version.ToString(CultureInfo.InvariantCulture)} is not supported");
        }
    }

    public static string String(JsonObject obj, string key, string what) =>
        OptionalString(obj, key, what) is { Length: > 0 } text
            ? text
            : throw new ModelFormatException($"{what}: \"{key}\" must be a non-empty text");

    public static string? OptionalString(JsonObject obj, string key, string what)
    {
        var node = obj[key];
        if (node is null)
        {
            return null;
        }

        return node is JsonValue value && value.TryGetValue<string>(out var text)
            ? text
            : throw new ModelFormatException($"{what}: \"{key}\" must be a text");
    }

    public static float Number(JsonObject obj, string key, string what) =>
        obj[key] is null
            ? throw new ModelFormatException($"{what}: \"{key}\" is missing")
            : Number(obj[key], $"{what}: \"{key}\"");

    public static float OptionalNumber(JsonObject obj, string key, float fallback, string what) =>
        obj[key] is null ? fallback : Number(obj[key], $"{what}: \"{key}\"");

    public static bool OptionalBool(JsonObject obj, string key, bool fallback, string what)
    {
        var node = obj[key];
        if (node is null)
        {
            return fallback;
        }

        return node is JsonValue value && value.TryGetValue<bool>(out var flag)
            ? flag
            : throw new ModelFormatException($"{what}: \"{key}\" must be true or false");
    }

    /// <summary>
    /// The overloads that take an object and a key end here once the key is known to be present. A
    /// quoted number such as "5" is refused, not converted.
    /// </summary>
    public static float Number(JsonNode? node, string what)
    {
        if (node is JsonValue value && value.TryGetValue<double>(out var number) && double.IsFinite(number))
        {
            return (float)number;
        }

        throw new ModelFormatException($"{what} must be a number");
    }

    public static int Integer(JsonNode? node, string what)
    {
        var number = Number(node, what);
        // Accepts 2 and 2.0 but refuses 2.5. As a float, int.MaxValue rounds up to 2147483648, so
        // the strict comparison keeps out the first value that would overflow the cast.
        return number == MathF.Floor(number) && MathF.Abs(number) < int.MaxValue
            ? (int)number
            : throw new ModelFormatException($"{what} must be a whole number");
    }

    public static JsonArray Array(JsonObject obj, string key, string what) =>
        obj[key] as JsonArray ?? throw new ModelFormatException($"{what}: \"{key}\" must be a list");

    public static JsonArray OptionalArray(JsonObject obj, string key, string what) =>
        obj[key] is null ? [] : Array(obj, key, what);

    public static JsonObject Object(JsonNode? node, string what) =>
        node as JsonObject ?? throw new ModelFormatException($"{what} must be an object");

    /// <summary>Reads a list of exactly <paramref name="count"/> numbers.</summary>
    public static float[] Numbers(JsonNode? node, int count, string what)
    {
        // An absent field arrives as null and fails here too, which is how a required list is
        // enforced. The exact count lets callers index the result without checking its length.
        if (node is not JsonArray array || array.Count != count)
        {
            throw new ModelFormatException($"{what} must be a list of {count} numbers");
        }

        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = Number(array[i], what);
        }

        return result;
    }
}
