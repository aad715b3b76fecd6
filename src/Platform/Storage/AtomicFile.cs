using System.Text;

namespace Platform.Storage;

/// <summary>
/// Writes a file through a temporary file beside it and a rename, so that readers see the old content or the new
/// one, never a part; an interrupted write leaves no file under the final name. The content is flushed to the disk
/// before the rename unless the caller can do without (a cache whose files are checked when read).
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text, UnixFileMode? mode = null, bool durable = true) =>
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text), mode, durable);

    /// <param name="mode">Permissions of the new file on Unix; null keeps the default.</param>
    /// <param name="durable">False skips the flush to the disk: after a power loss the file may hold anything.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null, bool durable = true)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (mode is { } unixMode && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = unixMode;
            }

            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: durable);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
