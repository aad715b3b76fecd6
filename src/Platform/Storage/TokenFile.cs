using System.Text;

namespace Platform.Storage;

/// <summary>A secret (a sign-in token) kept in a file only the user can read (mode 600 on Unix).</summary>
public sealed class TokenFile(string path)
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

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

    public void Delete()
    {
        if (File.Exists(Path))
        {
            File.Delete(Path);
        }
    }
}
