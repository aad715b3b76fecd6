using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;

namespace Server.Api;

/// <summary>A JSON reply with a status, written straight to UTF-8.</summary>
internal static class JsonReply
{
    /// <summary>Texts stay readable (Korean keys, quotes); the replies are JSON, never embedded in a page.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = Options.Encoder, SkipValidation = true };

    public static IResult Of(int status, JsonNode body) => new Written(status, body);

    /// <summary>Writes the node into a pooled buffer, then sends it with its length.</summary>
    private sealed class Written(int status, JsonNode body) : IResult
    {
        public async Task ExecuteAsync(HttpContext httpContext)
        {
            using var buffer = new PooledBufferWriter();
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                body.WriteTo(writer, Options);
            }

            var response = httpContext.Response;
            response.StatusCode = status;
            response.ContentType = "application/json; charset=utf-8";
            response.ContentLength = buffer.WrittenMemory.Length;
            await response.Body.WriteAsync(buffer.WrittenMemory, httpContext.RequestAborted);
        }
    }
}
