using Platform.Runtime;

namespace Veltrom;

/// <summary>The only client of the game server: every request of every subsystem passes through it.</summary>
public sealed partial class NetworkLoader : Component
{
    public static NetworkLoader? main;

    public void ReportRequestError(string rawData, string message)
    {
    }
}
