namespace Server.Hosting;

/// <summary>
/// A lock file held open, unshared, while a server runs on a data folder, so a second server on the same folder
/// refuses to start rather than share its database and content. The system lets go of it when the process ends,
/// however it ends, so a crash leaves no stale lock behind.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "server.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Creates the folder when missing (for this user only) and takes its lock.</summary>
    public static DataFolderLock Take(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(folder);
                }
                else
                {
                    Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException($"The data folder {folder} cannot be created ({Reason(fault)}).", fault);
        }

        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException held) when (IsHeld(held))
        {
            throw new ServerStartException($"Another server is already running on the data folder {folder} (it holds {path}).", held);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException($"The data folder {folder} is not writable: {path} cannot be opened ({Reason(fault)}).", fault);
        }
    }

    public void Dispose() => _file.Dispose();

    // EWOULDBLOCK from the lock on Unix; a sharing or lock violation on Windows.
    private static bool IsHeld(IOException fault) =>
        fault.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static string Reason(Exception fault) => fault.Message.TrimEnd('.');
}
