/*
 * Builds the exceptions that refuse a request, pairing an HTTP status with a text id and a message
 * naming the offending key, function or project. The methods only create the exception; the caller
 * must throw it, and GameApiDispatcher then turns it into the reply. The storage and server fault
 * ids have no method here, since the dispatcher uses them directly for its 503 and 500 replies.
 */
namespace Server.Api;

/// <summary>The text ids of the server's own error replies (each is in the text table in every language).</summary>
public static class ApiErrors
{
    public const string UnknownFunctionText = "7001";
    public const string NotJsonText = "7002";
    public const string BadRequestText = "7003";
    public const string SignInAgainText = "7004";
    public const string WrongMethodText = "7005";
    public const string ServerFaultText = "7006";
    public const string UnknownProjectText = "7007";
    public const string StorageFullText = "7009";

    public static ApiException UnknownFunction(string func) =>
        new(404, UnknownFunctionText, $"unknown function \"{func}\"");

    public static ApiException NotJson() => new(400, NotJsonText, "the body is not a JSON object");

    /// <summary>
    /// Shares its id with BadValue, so only the message tells the two apart.
    /// </summary>
    public static ApiException MissingKey(string key) => new(400, BadRequestText, $"the key \"{key}\" is missing");

    public static ApiException BadValue(string key, string expected) =>
        new(400, BadRequestText, $"the key \"{key}\" must be {expected}");

    public static ApiException NotSignedIn() => new(401, SignInAgainText, "the user key is missing or not valid");

    public static ApiException WrongMethod(string func, string method) =>
        new(405, WrongMethodText, $"\"{func}\" is not sent with {method}");

    public static ApiException UnknownProject(string projectId) =>
        new(400, UnknownProjectText, $"unknown project \"{projectId}\"");
}
