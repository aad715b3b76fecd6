namespace Veltrom;

public static class CentralCallback
{
    /// <summary>Runs once when a central request ends; exactly one of the two is non-null.</summary>
    public delegate void CentralDelegate<in T>(T? app, CentralError? error) where T : class;
}
