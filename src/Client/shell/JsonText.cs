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

    /// <summary>The text form of a value read without the node layer, by the same rules.</summary>
    public static string Of(System.Text.Json.JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        JsonValueKind.Number => NumberText(value.GetRawText()),
        _ => "",
    };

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
