namespace Server.Api;

/// <summary>Where each service lives under the server's base address (each root ends in "/").</summary>
public static class ServerRoutes
{
    public const string Central = "central/";
    public const string Game = "game/";
    public const string Content = "content/";
    public const string Identity = "identity/";

    /// <summary>The function endpoint under the central and game-server roots.</summary>
    public const string ClientEndpoint = "client/";
}
