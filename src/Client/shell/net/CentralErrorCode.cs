namespace Veltrom;

/// <summary>Central result codes after which the client must not run.</summary>
public static class CentralErrorCode
{
    public const string INVALID_CLIENT = "201";
    public const string INVALID_VERSION = "202";
}
