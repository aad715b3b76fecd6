/*
 * Registers an inotify watch on the root and each folder below it, then turns queued close events
 * into file paths on demand. The kernel queues events between calls, so Take drains what has built
 * up and returns without waiting. The descriptor and the map from watch number to folder, both set
 * up in the constructor, are what Take relies on until Dispose closes the descriptor.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Bench;

/// <summary>
/// The files under a folder that were opened for reading and closed again, seen through Linux inotify: what a run
/// read from the device, whatever code read it.
/// </summary>
internal sealed partial class FileReadWatch : IDisposable
{
    /// <summary>
    /// Raised when a file that was not open for writing is closed, so files being written don't
    /// count.
    /// </summary>
    private const uint CloseNoWrite = 0x10;
    private const uint IsDirectory = 0x40000000;
    private const int NonBlocking = 0x800;
    private readonly int _fd;
    private readonly Dictionary<int, string> _folders = [];

    public FileReadWatch(string root)
    {
        _fd = InotifyInit1(NonBlocking);
        if (_fd < 0)
        {
            throw new InvalidOperationException("inotify is not available.");
        }

        // An inotify watch does not reach into subfolders, so each gets its own; folders created
        // later are not covered.
        foreach (var folder in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Append(root))
        {
            var watch = InotifyAddWatch(_fd, folder, CloseNoWrite);
            if (watch >= 0)
            {
                _folders[watch] = folder;
            }
        }
    }

    /// <summary>The files read since the last call, each once, in the order first read.</summary>
    public List<string> Take()
    {
        var files = new List<string>();
        var seen = new HashSet<string>();
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var length = (int)Read(_fd, buffer, buffer.Length);
            // With the descriptor non-blocking, an empty queue gives -1 here instead of waiting,
            // which ends the drain.
            if (length <= 0)
            {
                return files;
            }

            for (var at = 0; at + 16 <= length;)
            {
                var watch = BitConverter.ToInt32(buffer, at);
                var mask = BitConverter.ToUInt32(buffer, at + 4);
                var nameLength = BitConverter.ToInt32(buffer, at + 12);
                var name = Encoding.UTF8.GetString(buffer, at + 16, nameLength).TrimEnd('\0');
                // A 16-byte header precedes a null-padded name: "a.txt" padded to 16 bytes moves
                // on by 32.
                at += 16 + nameLength;
                if ((mask & IsDirectory) == 0 && name.Length > 0 && _folders.TryGetValue(watch, out var folder))
                {
                    var path = Path.Combine(folder, name);
                    if (seen.Add(path))
                    {
                        files.Add(path);
                    }
                }
            }
        }
    }

    public void Dispose() => Close(_fd);

    [LibraryImport("libc", EntryPoint = "inotify_init1")]
    private static partial int InotifyInit1(int flags);

    [LibraryImport("libc", EntryPoint = "inotify_add_watch", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int InotifyAddWatch(int fd, string path, uint mask);

    [LibraryImport("libc", EntryPoint = "read")]
    private static partial nint Read(int fd, byte[] buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
