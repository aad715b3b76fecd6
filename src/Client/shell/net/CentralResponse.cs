namespace Veltrom;

public static class CentralResponse
{
    /// <summary>A successful central answer: may this client run, and where its game server is.</summary>
    public sealed record CentralApplication(string clientStatus, string serverURL, string projectID, string installURL);
}
