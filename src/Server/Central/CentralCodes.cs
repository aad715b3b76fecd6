namespace Server.Central;

/// <summary>The central service's client statuses, result codes and the text ids of its refusals.</summary>
public static class CentralCodes
{
    public static readonly IReadOnlyList<string> Statuses = ["test", "review", "beta", "live", "update", "close"];

    /// <summary>The status of a test build, which may open the developer tools.</summary>
    public const string TestStatus = "test";

    public const string InvalidClient = "201";
    public const string InvalidVersion = "202";

    public const string InvalidClientText = "7101";
    public const string InvalidVersionText = "7102";
}
