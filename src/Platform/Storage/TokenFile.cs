using System.Text;

namespace Platform.Storage;

/// <summary>A secret (a sign-in token) kept in a file only the user can read (mode 600 on Unix).</summary>
public sealed class TokenFile(string path)
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const int ProbeBytes = 4096;

    public string Path { get; } = path;

    public bool Exists => File.Exists(Path);

    public string? Read()
    {
        try
        {
            return File.Exists(Path) ? File.ReadAllText(Path, Encoding.UTF8) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Write(string token)
    {
        AtomicFile.WriteAllText(Path, token, UserOnly);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path, UserOnly); // the rename keeps the temporary file's mode; this guards umask quirks
        }
    }

    /// <summary>
    /// Throws (IOException, UnauthorizedAccessException) when a new token could not be written beside the file now:
    /// a read-only or full folder. A block's worth is written and removed, so a disk without a free block fails too.
    /// </summary>
    public void CheckWritable()
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        var probe = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(Path)}.{Guid.NewGuid():N}.probe");
        Directory.CreateDirectory(folder);
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write);
            stream.Write(new byte[ProbeBytes]);
            stream.Flush(flushToDisk: true);
        }
        finally
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    public void Delete()
    {
        if (File.Exists(Path))
        {
            File.Delete(Path);
        }
    }
}
