using Platform.Assets;
using Platform.Net;
using Platform.Runtime;
using Platform.Storage;

namespace Veltrom;

/// <summary>
/// What every resource mount loads from, in this order: the asset catalogue, the device cache (files named by the
/// server's key, through the one safe-name gate), and a download.
/// </summary>
internal static class MountSources
{
    public const string MESSAGE_UNSAFE_KEY = "Unsafe cache key";
    public const string MESSAGE_UNSAFE_URL = "Unsafe download address";

    /// <summary>The current project's id, the first part of every catalogue key.</summary>
    public static string ProjectId => StoryManager.main?.CurrentProjectID ?? "";

    public static LocalSave? Cache => SystemManager.main?.localSave;

    /// <summary>
    /// Asks the catalogue for the key. <paramref name="found"/> gets the service when the key has a location;
    /// an empty key, no catalogue, a failed lookup or no location call <paramref name="missing"/>.
    /// </summary>
    public static void LookUp(string key, Action<AssetService> found, Action missing)
    {
        if (key.Length == 0 || StoryAssets.main?.Service is not { Catalogue: not null } service)
        {
            missing();
            return;
        }

        service.LoadResourceLocations(key).Completed += handle =>
        {
            if (handle.Status == AssetStatus.Succeeded && handle.Result is { Count: > 0 })
            {
                found(service);
            }
            else
            {
                missing();
            }
        };
    }

    /// <summary>
    /// True when a server key may name a device file; a key that could leave the cache folder is reported and
    /// refused.
    /// </summary>
    public static bool IsSafeKey(string key, bool allowSubfolders = false)
    {
        if (SafeName.IsSafe(key, allowSubfolders))
        {
            return true;
        }

        NetworkLoader.main?.ReportRequestError(key, MESSAGE_UNSAFE_KEY);
        return false;
    }

    /// <summary>True when the device cache holds a file under a key that passed <see cref="IsSafeKey"/>.</summary>
    public static bool IsCached(string key) => Cache?.FileExists(key) ?? false;

    public static byte[]? ReadCached(string key) => Cache?.ReadBytes(key);

    /// <summary>Stores a file under a safe key; false when there is no cache or the write fails.</summary>
    public static bool Store(string key, byte[] bytes)
    {
        if (Cache is not { } cache)
        {
            return false;
        }

        try
        {
            cache.WriteBytes(key, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or UnsafeNameException)
        {
            return false;
        }
    }

    public static void Forget(string key)
    {
        try
        {
            Cache?.DeleteFile(key);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or UnsafeNameException)
        {
            // A file that cannot be deleted is found unreadable again next time; nothing else depends on it.
        }
    }

    /// <summary>Only absolute http(s) addresses are fetched: any other scheme would read local files.</summary>
    public static bool IsDownloadAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Sends a plain GET outside the game-server pipeline; null when it could not be sent.</summary>
    public static HttpRequest? Get(string url, Action<HttpRequest> callback, TimeSpan? timeout = null)
    {
        if (!IsDownloadAddress(url))
        {
            NetworkLoader.main?.ReportRequestError(url, MESSAGE_UNSAFE_URL);
            return null;
        }

        var request = HttpRequest.Get(url, callback);
        if (timeout is { } total)
        {
            request.Timeout = total;
        }

        return NetworkLoader.SendDirect(request);
    }

    /// <summary>
    /// The download check of resource files: false while the check resends the request; null once it gave the
    /// request up; true for a success.
    /// </summary>
    public static bool? CheckDownload(HttpRequest request)
    {
        if (NetworkLoader.CheckInGameDownloadValidation(request))
        {
            return true;
        }

        return NetworkLoader.IsDownloadGivenUp(request) ? null : false;
    }

    /// <summary>Runs slow work (decoding) off the main thread and delivers its result or failure on it.</summary>
    public static void InBackground<T>(Func<T> work, Action<T> done, Action<Exception> failed)
    {
        if (!World.HasCurrent)
        {
            Run(work, done, failed);
            return;
        }

        World.Current.Queue.RunInBackground(work, done, failed);
    }

    private static void Run<T>(Func<T> work, Action<T> done, Action<Exception> failed)
    {
        T result;
        try
        {
            result = work();
        }
        catch (Exception ex)
        {
            failed(ex);
            return;
        }

        done(result);
    }
}
