/*
 * Sends requests to a running test server and returns the status with the parsed JSON reply. Call
 * adds the base parameters to the caller's keys and hands the body to Send, which tests also use
 * directly for other paths and bearer tokens. NewUserKey goes round HTTP and asks the host's own
 * services for a player and a key. The HttpClient is disposed with this object, while the host
 * stays with whoever started it.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Server.Hosting;

namespace Server.Tests;

/// <summary>Talks to a running server the way the client does: JSON bodies with the base parameters.</summary>
public sealed class ServerClient(GameServerHost host) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = host.BaseAddress };

    public HttpClient Http => _http;

    /// <summary>A game-server call with the base parameters the client writes.</summary>
    public Task<(int Status, JsonNode? Reply)> Call(string func, JsonObject? keys = null, string userKey = "",
        string method = "POST", bool atCentral = false, string lang = "EN", string version = "1.0.0")
    {
        // The clone keeps the caller's object unchanged. The base parameters are set afterwards,
        // so they win over a key of the same name in keys.
        var body = keys?.DeepClone().AsObject() ?? new JsonObject();
        body["func"] = func;
        body["userkey"] = userKey;
        body["build"] = TestStory.Package;
        body["country"] = "XX";
        body["lang"] = lang;
        body["os"] = 0;
        body["pack"] = TestStory.ProjectId;
        body["project_id"] = TestStory.ProjectId;
        body["ver"] = version;
        body["localTime"] = "2026-04-01 09:30:00";
        body["culture"] = "";
        return Send(method, atCentral ? "central/client/" : "game/client/", body.ToJsonString());
    }

    public async Task<(int Status, JsonNode? Reply)> Send(string method, string path, string body, string? bearer = null)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (bearer is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        }

        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty body becomes null because JsonNode.Parse throws on empty text; a reply that is
        // not JSON still throws here.
        return ((int)response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    /// <summary>A user with a fresh key, as the login will issue it.</summary>
    public string NewUserKey()
    {
        var player = host.Context.Identity.SignInAnonymouslyAsync(null).GetAwaiter().GetResult().PlayerId;
        return host.Context.Users.IssueKey(player).UserKey;
    }

    public void Dispose() => _http.Dispose();
}
