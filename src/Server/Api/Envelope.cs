using System.Text.Json.Nodes;

namespace Server.Api;

/// <summary>The reply envelope of the functions that carry one: "result" (1 on success), "messageID", "message".</summary>
public static class Envelope
{
    /// <summary>Adds a success envelope to a reply object.</summary>
    public static JsonObject Ok(JsonObject reply)
    {
        reply["result"] = 1;
        reply["messageID"] = "";
        reply["message"] = "";
        return reply;
    }

    /// <summary>A refusal the client shows as the localized text of <paramref name="messageId"/>.</summary>
    public static JsonObject Fail(string messageId, string message) =>
        new() { ["result"] = 0, ["messageID"] = messageId, ["message"] = message };
}
