using Platform.Assets;
using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// What every resource mount shares: the one report of each load, success or failure, the release, and the ladder
/// it loads by: the asset catalogue, else the device cache, else a download (the model mounts climb theirs in
/// <see cref="ModelMount"/>).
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
    /// The catalogue's step: the asset under <paramref name="key"/>, which <paramref name="take"/> keeps (false when
    /// it is no use, say an atlas without the named picture), reported mounted. A key the catalogue does not hold,
    /// or an asset that fails or is no use, leaves the load to <paramref name="fallback"/>.
    /// </summary>
    protected void MountFromCatalogue<T>(string key, Func<AssetService, string, AssetHandle<T>> load,
        Func<AssetHandle<T>, T, bool> take, Action fallback) where T : class
    {
        addressableKey = key;
        MountSources.LookUp(addressableKey, service =>
        {
            load(service, addressableKey).Completed += h =>
            {
                if (DropIfReleased(h.Release))
                {
                    return;
                }

                if (h.Status != AssetStatus.Succeeded || h.Result is not { } result || !take(h, result))
                {
                    h.Release();
                    fallback();
                    return;
                }

                isAddressable = true;
                Report(true);
            };
        }, fallback);
    }

    /// <summary>
    /// The cache's and the download's steps for a picture that is decoded: the cached picture under the key, else
    /// the download, stored re-encoded. <paramref name="show"/> takes the picture before the report.
    /// </summary>
    protected void MountPictureFromCacheOrDownload(string key, string url, Action<Texture> show)
    {
        if (!MountSources.IsSafeKey(key))
        {
            Report(false);
            return;
        }

        if (MountSources.IsCached(key))
        {
            if (DecodePicture(MountSources.ReadCached(key), key) is { } cached)
            {
                show(cached);
                Report(true);
                return;
            }

            // A damaged file would fail every time; it is fetched again.
            MountSources.Forget(key);
        }

        if (url.Length == 0 || MountSources.Get(url, request => OnPictureDownloaded(request, key, show)) is null)
        {
            Report(false);
        }
    }

    private void OnPictureDownloaded(HttpRequest request, string key, Action<Texture> show)
    {
        if (TakeDownloadedPicture(request, key) is not { } decoded || DropIfReleased(decoded.Release))
        {
            return;
        }

        show(decoded);
        MountSources.Store(key, World.Current.Backend.Graphics.EncodePng(decoded) ?? request.ResponseBytes);
        Report(true);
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
