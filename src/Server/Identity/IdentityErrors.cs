/*
 * Pairs the identity service's stable codes with HTTP statuses. The helpers only build an
 * IdentityException, so the caller has to write the throw itself.
 */
namespace Server.Identity;

/// <summary>The identity service's error codes and messages, as its clients match them.</summary>
public static class IdentityErrors
{
    public const string InvalidRequest = "invalid_request";
    public const string SessionTokenInvalid = "session_token_invalid";
    public const string AccessTokenInvalid = "access_token_invalid";
    public const string AccessTokenExpired = "access_token_expired";
    public const string UnknownProvider = "unknown_provider";
    public const string AccountAlreadyLinked = "account_already_linked";
    public const string ProviderAlreadyLinked = "provider_already_linked";
    public const string StorageFull = "storage_full";
    public const string ServerFault = "server_error";

    public static IdentityException BadRequest(string message) => new(400, InvalidRequest, message);

    /// <summary>
    /// An unknown, wrong-kind or expired session token all end here, because FindToken returns null
    /// for each of them. Access tokens differ: Authenticate reports an expired one with
    /// AccessExpired.
    /// </summary>
    public static IdentityException SessionInvalid() => new(401, SessionTokenInvalid, "session token is not valid");

    public static IdentityException AccessInvalid() => new(401, AccessTokenInvalid, "access token is not valid");

    public static IdentityException AccessExpired() => new(401, AccessTokenExpired, "access token has expired");
}
