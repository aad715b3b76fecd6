using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>
/// The text form of a JSON value that every typed reader starts from: strings as they are, integers as digits,
/// whole reals without a fraction, booleans as "True" or "False"; objects and arrays have no text form.
/// </summary>
internal static class JsonText
{
    public static string Of(JsonNode? node)
    {
        if (node is not JsonValue value)
        {
            return "";
        }

        switch (value.GetValueKind())
        {
            case JsonValueKind.String:
                return value.GetValue<string>();
            case JsonValueKind.True:
                return "True";
            case JsonValueKind.False:
                return "False";
            case JsonValueKind.Number:
                return NumberText(value.ToJsonString());
            default:
                return "";
        }
    }

    /// <summary>The text form of the value a reader stands on, by the same rules; an object or array is skipped.</summary>
    public static string Of(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return reader.GetString() ?? "";
            case JsonTokenType.True:
                return "True";
            case JsonTokenType.False:
                return "False";
            case JsonTokenType.Number:
                return NumberText(System.Text.Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                reader.Skip();
                return "";
            default:
                return "";
        }
    }

    private static string NumberText(string raw)
    {
        if (raw.IndexOfAny(['.', 'e', 'E']) < 0)
        {
            return raw;
        }

        if (!double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var real))
        {
            return raw;
        }

        if (real == Math.Floor(real) && Math.Abs(real) < 9.2e18)
        {
            return ((long)real).ToString(CultureInfo.InvariantCulture);
        }

        return real.ToString("R", CultureInfo.InvariantCulture);
    }
}
