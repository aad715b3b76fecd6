namespace Bench;

/// <summary>A benchmark's own data folder, removed when it is done with it.</summary>
internal static class TempFolder
{
    public static string New(string name) => Path.Combine(Path.GetTempPath(), $"veltrom-{name}-" + Guid.NewGuid().ToString("N"));

    /// <summary>Removes the folder; one still in use is left for the system's clean-up.</summary>
    public static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
