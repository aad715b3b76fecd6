using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Server.Api;

/// <summary>Reads body values the way the client writes them: ids and numbers may come as numbers or as text.</summary>
public static class JsonText
{
    /// <summary>The value as text (a string as it is, a number as its digits); null for absent, null, object, array.</summary>
    public static string? Text(JsonNode? node) => node switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => v.ToJsonString(),
        JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => v.ToJsonString(),
        _ => null,
    };

    /// <summary>A whole number given as a number or as its text (blanks around it allowed).</summary>
    public static bool TryLong(JsonNode? node, out long value)
    {
        value = 0;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
        {
            if (v.TryGetValue(out long whole))
            {
                value = whole;
                return true;
            }

            if (v.TryGetValue(out double real) && real == Math.Floor(real) && Math.Abs(real) < 9e15)
            {
                value = (long)real;
                return true;
            }

            return false;
        }

        var text = node is JsonValue s && s.GetValueKind() == JsonValueKind.String ? s.GetValue<string>() : null;
        return text is not null &&
               long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
