namespace Server.Central;

/// <summary>
/// One client package the central service knows: its story project, install address, the status of each client
/// version, and the lowest version still served (older versions are told to update).
/// </summary>
public sealed record CentralClient(
    string PackageId,
    string ProjectId,
    string InstallUrl,
    string? MinimumVersion,
    IReadOnlyDictionary<string, string> Versions);
