using System.Diagnostics;
using System.Globalization;

namespace EndToEnd.Support;

/// <summary>
/// A folder on a disk of its own with a fixed size (a tmpfs mount), to fill up or make read-only as a player's
/// disk can be. Mounting needs the rights to; where there are none, tests that need it are skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<bool> Mountable = new(() =>
    {
        var probe = Path.Combine(Path.GetTempPath(), "smalldisk-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            if (!Mount(probe, "tmpfs", "size=64k"))
            {
                return false;
            }

            Run("umount", probe);
            return true;
        }
        finally
        {
            Directory.Delete(probe, recursive: true);
        }
    });

    private SmallDisk(string folder) => Folder = folder;

    public static bool CanMount => OperatingSystem.IsLinux() && Mountable.Value;

    public string Folder { get; }

    /// <summary>Mounts a disk of <paramref name="kilobytes"/> at <paramref name="folder"/> (made when missing).</summary>
    public static SmallDisk Create(string folder, int kilobytes)
    {
        Directory.CreateDirectory(folder);
        if (!Mount(folder, "tmpfs", "size=" + kilobytes.ToString(CultureInfo.InvariantCulture) + "k"))
        {
            throw new InvalidOperationException("The small disk could not be mounted at " + folder);
        }

        return new SmallDisk(folder);
    }

    /// <summary>Gives the disk a new size (its files stay), as freeing space on a full disk would.</summary>
    public void Resize(int kilobytes) =>
        Remount("size=" + kilobytes.ToString(CultureInfo.InvariantCulture) + "k");

    /// <summary>Makes the disk read-only or writable again; its files stay.</summary>
    public void SetReadOnly(bool readOnly) => Remount(readOnly ? "ro" : "rw");

    /// <summary>Fills the disk's free space with one file, so that the next write finds no room.</summary>
    public void Fill()
    {
        var block = new byte[64 * 1024];
        using var filler = new FileStream(FillerPath, FileMode.Create, FileAccess.Write);
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full: even the last partial block went in as far as it could.
        }
        try
        {
            for (var size = 4096; size > 0; size /= 2)
            {
                filler.Write(block, 0, size);
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Removes what <see cref="Fill"/> wrote.</summary>
    public void Free() => File.Delete(FillerPath);

    private string FillerPath => Path.Combine(Folder, "filler.bin");

    public void Dispose() => Run("umount", "-l", Folder);

    private void Remount(string options)
    {
        if (!Run("mount", "-o", "remount," + options, Folder))
        {
            throw new InvalidOperationException("The small disk could not be remounted " + options);
        }
    }

    private static bool Mount(string folder, string type, string options) =>
        Run("mount", "-t", type, "-o", options, type, folder);

    private static bool Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that needs a small disk of its own; skipped where no disk can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanMount)
        {
            Skip = "No rights to mount a small disk.";
        }
    }
}

/// <summary>A table of tests that need a small disk of their own; skipped where no disk can be mounted.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (!SmallDisk.CanMount)
        {
            Skip = "No rights to mount a small disk.";
        }
    }
}
