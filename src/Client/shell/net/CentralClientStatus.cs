namespace Veltrom;

/// <summary>Client statuses the central service answers with.</summary>
public static class CentralClientStatus
{
    public const string IN_TEST = "test";
    public const string IN_REVIEW = "review";
    public const string IN_BETA = "beta";
    public const string IN_SERVICE = "live";
    public const string REQUIRE_UPDATE = "update";
    public const string CLOSED = "close";
}
