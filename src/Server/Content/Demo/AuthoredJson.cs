/*
 * Turns a JSON file into a typed record for the generators, reporting malformed JSON with its
 * path.
 */
using System.Text.Json;

namespace Server.Content.Demo;

/// <summary>Reads an authored description file of the demo story.</summary>
internal static class AuthoredJson
{
    /// <summary>
    /// A property such as BackgroundPixelsPerUnit is read from "background_pixels_per_unit".
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static T Read<T>(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        try
        {
            // Null comes only from the JSON literal null; a zero-length file raises JsonException
            // instead.
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options)
                   ?? throw new InvalidDataException(path + " is empty.");
        }
        catch (JsonException fault)
        {
            throw Story.ContentJson.Fault(path, fault);
        }
    }
}
