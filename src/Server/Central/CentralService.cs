using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Central;

/// <summary>
/// The central client-status service: tells a client package and version whether it may run and where its game
/// server is.
/// </summary>
public sealed class CentralService
{
    public const string InitializeClient = "InitializeClient";

    private readonly Dictionary<string, CentralClient> _clients;

    public CentralService(IEnumerable<CentralClient> clients)
    {
        _clients = clients.ToDictionary(c => c.PackageId, StringComparer.Ordinal);
        foreach (var client in _clients.Values)
        {
            var unknown = client.Versions.Values.Where(s => !CentralCodes.Statuses.Contains(s)).ToList();
            if (unknown.Count > 0)
            {
                throw new InvalidDataException($"The client {client.PackageId} has unknown statuses: {string.Join(", ", unknown)}");
            }
        }
    }

    /// <summary>Reads the client list ("clients") of the central settings.</summary>
    public static CentralService FromJson(JsonObject settings) =>
        new(settings["clients"]!.AsArray().Select(c => new CentralClient(
            (string)c!["package_id"]!,
            (string)c["project_id"]!,
            (string?)c["install_url"] ?? "",
            (string?)c["minimum_version"],
            c["versions"]!.AsObject().ToDictionary(v => v.Key, v => (string)v.Value!))));

    /// <summary>The reply to an "InitializeClient" body; <paramref name="gameServerRoot"/> is absolute and ends in "/".</summary>
    public JsonObject Initialize(JsonObject body, Uri gameServerRoot)
    {
        var packageId = JsonText.Text(body["package_id"]) ?? "";
        if (!_clients.TryGetValue(packageId, out var client))
        {
            return Refusal(CentralCodes.InvalidClient, CentralCodes.InvalidClientText);
        }

        var status = Status(client, JsonText.Text(body["client_version"]) ?? "");
        if (status is null)
        {
            return Refusal(CentralCodes.InvalidVersion, CentralCodes.InvalidVersionText);
        }

        return new JsonObject
        {
            ["result"] = "1",
            ["client_status"] = status,
            ["url"] = gameServerRoot.AbsoluteUri,
            ["project_id"] = client.ProjectId,
            ["install_url"] = client.InstallUrl,
        };
    }

    /// <summary>
    /// True when the central settings mark this package's version as a test build. The game server lets such a
    /// client play any of the story's own episodes, the developer tools' one privilege, and nothing else.
    /// </summary>
    public bool IsTestClient(string packageId, string version) =>
        _clients.TryGetValue(packageId, out var client) && client.Versions.TryGetValue(version, out var status) &&
        status == CentralCodes.TestStatus;

    private static string? Status(CentralClient client, string version)
    {
        if (client.Versions.TryGetValue(version, out var status))
        {
            return status;
        }

        return client.MinimumVersion is not null && System.Version.TryParse(version, out var asked) &&
               System.Version.TryParse(client.MinimumVersion, out var minimum) && asked < minimum
            ? "update"
            : null;
    }

    private static JsonObject Refusal(string code, string textId) =>
        new() { ["result"] = "0", ["error"] = code, ["messageID"] = textId };

    /// <summary>True when the body names the central function (so the endpoint does not pass it to the game server).</summary>
    public static bool IsCentralCall(JsonObject body) => JsonText.Text(body["func"]) == InitializeClient;
}
