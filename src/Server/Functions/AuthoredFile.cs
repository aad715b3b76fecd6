using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Functions;

/// <summary>
/// Reads the rows of one authored file of a story's project folder; every fault names the file, so a server that
/// refuses to start says which file to mend.
/// </summary>
internal sealed class AuthoredFile(string file)
{
    public string Path(string storyFolder) => System.IO.Path.Combine(storyFolder, "project", file);

    public JsonObject ReadObject(string storyFolder) =>
        Story.ContentJson.Parse(Path(storyFolder)) as JsonObject ?? throw Fault("is not a JSON object");

    public string Text(JsonNode? row, string key) =>
        JsonText.Text(row?[key]) is { Length: > 0 and <= 100 } text ? text : throw Fault($"\"{key}\" must be a text of 1 to 100 characters");

    public string TextId(JsonNode? row, string key, JsonObject texts)
    {
        var id = Text(row, key);
        return texts.ContainsKey(id) ? id : throw Fault($"\"{key}\" names the text id \"{id}\", which is not in the text table");
    }

    public int Int(JsonNode? row, string key, int min, int max) =>
        JsonText.TryLong(row?[key], out var n) && n >= min && n <= max
            ? (int)n
            : throw Fault($"\"{key}\" must be a whole number from {min} to {max}");

    public InvalidDataException Fault(string problem) => new($"{file}: {problem}.");
}
