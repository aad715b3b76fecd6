using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Server.Api;

namespace Server.Api;

/// <summary>
/// The one reader of every route's JSON body, so no route can treat bad input differently: a size limit, one parse
/// that refuses duplicate keys and texts that are not valid UTF-16 (a lone surrogate escape), and one short log line
/// for a refusal. What a handler then reads from the body cannot fail on its encoding.
/// </summary>
internal static class RequestBody
{
    public const int MaxBytes = 1 << 20;

    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>The body as an object, or the refusal to answer with. An empty body is an empty object only when
    /// <paramref name="emptyIsObject"/>.</summary>
    public static async Task<BodyRead> ReadAsync(HttpRequest request, ILogger logger, bool emptyIsObject = false)
    {
        var bytes = await ReadBytesAsync(request);
        var read = bytes is null ? new BodyRead(null, 413, "the body is too large") : Parse(bytes, emptyIsObject);
        if (read.Body is null)
        {
            logger.LogInformation("Refused a body at {Path}: {Status} {Problem}",
                LogText.Clean(request.Path.Value, 80), read.Status, read.Problem);
        }

        return read;
    }

    /// <summary>Parses a whole body; every text in it is decoded once here, so a broken one is refused here.</summary>
    public static BodyRead Parse(ReadOnlyMemory<byte> bytes, bool emptyIsObject)
    {
        if (emptyIsObject && bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            return new BodyRead(new JsonObject(), 200, "");
        }

        try
        {
            if (JsonNode.Parse(bytes.Span, documentOptions: Strict) is not JsonObject body)
            {
                return new BodyRead(null, 400, "the body is not a JSON object");
            }

            DecodeTexts(body);
            return new BodyRead(body, 200, "");
        }
        catch (JsonException fault) when (fault.Message.StartsWith("Duplicate", StringComparison.Ordinal))
        {
            return new BodyRead(null, 400, "the body names a key twice");
        }
        catch (JsonException)
        {
            return new BodyRead(null, 400, "the body is not a JSON object");
        }
        catch (InvalidOperationException)
        {
            // The reader's refusal of a surrogate escape without its other half.
            return new BodyRead(null, 400, "the body holds a text that is not valid Unicode");
        }
    }

    private static void DecodeTexts(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, value) in obj)
                {
                    DecodeTexts(value);
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    DecodeTexts(item);
                }

                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                value.GetValue<string>();
                break;
        }
    }

    private static async Task<byte[]?> ReadBytesAsync(HttpRequest request)
    {
        if (request.ContentLength > MaxBytes)
        {
            return null;
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            if (buffer.Length + read > MaxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>The address the client used to reach the server, ending in "/".</summary>
    public static Uri PublicBase(HttpRequest request, Uri? configured, Uri fallback)
    {
        if (configured is not null)
        {
            return configured;
        }

        return request.Host.HasValue &&
               Uri.TryCreate($"{request.Scheme}://{request.Host.Value}{request.PathBase}/", UriKind.Absolute, out var uri)
            ? uri
            : fallback;
    }
}
