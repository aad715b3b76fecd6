using System.Text.Json;
using System.Text.Json.Nodes;

namespace Server.Story;

/// <summary>
/// Reads the authored JSON files of a story. A file that does not parse is a content fault naming the file and the
/// line and column as an editor counts them (from 1), rather than the reader's own zero-based position.
/// </summary>
public static class ContentJson
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonNode? Parse(string path)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(path), documentOptions: Lenient);
        }
        catch (JsonException fault)
        {
            throw Fault(path, fault);
        }
    }

    /// <summary>The reader's fault as one line: "file: line L, column C: what is wrong".</summary>
    public static InvalidDataException Fault(string path, JsonException fault)
    {
        var where = fault.LineNumber is { } line
            ? $"line {line + 1}, column {(fault.BytePositionInLine ?? 0) + 1}: "
            : "";
        return new InvalidDataException($"{Path.GetFileName(path)}: {where}{Reason(fault.Message)}", fault);
    }

    /// <summary>The reader's message without the zero-based position it appends.</summary>
    private static string Reason(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }
}
