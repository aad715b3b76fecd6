using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// What the picture, bubble and sound mounts share: the one report of each load, success or failure, and the
/// handling of their downloads' replies.
/// </summary>
public abstract class ResourceMount
{
    /// <summary>The report; the caller's callback replaces the shared one that does nothing, and may be null.</summary>
    public Action? OnMountCompleted = static () => { };

    /// <summary>The outcome the report carries: true when the resource is usable.</summary>
    public bool isMounted;

    /// <summary>True once the mount has reported; a load reports once, whatever else arrives later.</summary>
    public bool loadComplete;

    /// <summary>True when the resource came from the asset catalogue, which decides how it is released.</summary>
    public bool isAddressable;

    public string addressableKey = "";

    /// <summary>True once the owner let the mount go; a load that ends later frees what it brought at once.</summary>
    public bool isReleased;

    /// <summary>
    /// Frees a result that arrived after the release and returns true; a late result changes nothing else.
    /// </summary>
    protected bool DropIfReleased(Action free)
    {
        if (!isReleased)
        {
            return false;
        }

        free();
        return true;
    }

    protected void Report(bool mounted)
    {
        if (loadComplete)
        {
            return;
        }

        isMounted = mounted;
        loadComplete = true;
        OnMountCompleted?.Invoke();
    }

    /// <summary>
    /// True when a download's reply is a success to take. A failure the download check sends again is ignored
    /// until the next reply; one it gave up is reported as a failure; a reply after the report is ignored.
    /// </summary>
    protected bool TakeDownload(HttpRequest request)
    {
        // Checked even after the report: a reply to a Retry still tells the download check the network is back.
        var check = MountSources.CheckDownload(request);
        if (loadComplete)
        {
            return false;
        }

        switch (check)
        {
            case true:
                return true;
            case null:
                Report(false);
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// The picture of a download's reply; null while the check resends it, and null with a failure report when the
    /// reply was given up or is no picture.
    /// </summary>
    protected Texture? TakeDownloadedPicture(HttpRequest request, string name)
    {
        if (!TakeDownload(request))
        {
            return null;
        }

        if (DecodePicture(request.ResponseBytes, name) is not { } decoded)
        {
            Report(false);
            return null;
        }

        return decoded;
    }

    /// <summary>A picture from bytes, or null when they are none the device can read.</summary>
    protected static Texture? DecodePicture(byte[]? bytes, string name) => SystemManager.DecodePicture(bytes, name);
}
