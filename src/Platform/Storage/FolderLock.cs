namespace Platform.Storage;

/// <summary>
/// A lock file held open, unshared, for as long as one process uses a folder; a second process asking for it is
/// told the folder is taken. The system lets go of it when the process ends, however it ends, so a crash leaves
/// no stale lock.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly FileStream? _file;

    private FolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock named <paramref name="fileName"/> in <paramref name="folder"/> (made when missing); null when
    /// another process holds it. A folder where the lock file can be neither made nor opened (read-only, full) is
    /// not shared harmfully, so it gives a lock that holds nothing rather than a refusal.
    /// </summary>
    public static FolderLock? TryTake(string folder, string fileName)
    {
        SafeName.Check(fileName);
        var path = Path.Combine(folder, fileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException held) when (IsHeld(held))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return TryTakeReadOnly(path);
        }
    }

    public void Dispose() => _file?.Dispose();

    // A lock file left from an earlier run can still be locked where it cannot be written.
    private static FolderLock? TryTakeReadOnly(string path)
    {
        try
        {
            return new FolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException held) when (IsHeld(held))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new FolderLock(null);
        }
    }

    // EWOULDBLOCK from the lock on Unix; a sharing or lock violation on Windows.
    private static bool IsHeld(IOException fault) =>
        fault.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
