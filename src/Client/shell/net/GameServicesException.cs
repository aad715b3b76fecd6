namespace Veltrom;

/// <summary>
/// A failure of the game services: an authentication error (with its code) or a request that failed on the way.
/// </summary>
public sealed class GameServicesException(bool isAuthentication, string errorCode, string message) : Exception(message)
{
    /// <summary>The code the service gives when an external account already belongs to another player.</summary>
    public const string AccountAlreadyLinked = "account_already_linked";

    /// <summary>The device cannot keep a new session token: its data folder is read-only or full.</summary>
    public const string TokenNotStorable = "token_not_storable";

    public bool IsAuthentication { get; } = isAuthentication;

    public string ErrorCode { get; } = errorCode;
}
