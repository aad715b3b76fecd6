namespace Veltrom;

public static class CentralRequest
{
    /// <summary>What the client tells the central service about itself.</summary>
    public sealed class CentralConfiguration
    {
        public string packageID = "";
        public string clientVersion = "";
        public string targetStore = "";
        public string os = "";
    }
}
