namespace Platform.Net;

/// <summary>What sends requests: the HTTP service in the game, a manual sender in tests.</summary>
public interface IHttpSender
{
    /// <summary>Sends a request that was not sent yet; its callback runs on the main thread when it is done.</summary>
    HttpRequest Send(HttpRequest request);
}
