namespace Server.Identity;

/// <summary>A refused identity request: an HTTP status, a stable code for the client and a readable message.</summary>
public sealed class IdentityException(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;

    public string Code { get; } = code;
}
