namespace Server.Api;

/// <summary>
/// A refused game-server request. It becomes a reply with a status outside 2xx and a JSON body whose "code" is a
/// text id of the text table (the client shows that text) and whose "message" says what was wrong.
/// </summary>
public sealed class ApiException(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;

    public string Code { get; } = code;
}
