using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Server.Hosting;

/// <summary>A JSON reply with a status.</summary>
internal static class JsonReply
{
    /// <summary>Texts stay readable (Korean keys, quotes); the replies are JSON, never embedded in a page.</summary>
    public static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IResult Of(int status, JsonNode body) =>
        Results.Text(body.ToJsonString(Options), "application/json; charset=utf-8", statusCode: status);
}
