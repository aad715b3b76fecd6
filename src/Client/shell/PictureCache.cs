using System.Security.Cryptography;
using System.Text;
using Platform.Graphics;
using Platform.Net;
using Platform.Storage;

namespace Veltrom;

/// <summary>
/// The picture cache: a picture the server names by a key is downloaded once and read from the device after that.
/// The cache is the device's local save, handed in by the caller.
/// </summary>
public static class PictureCache
{
    public static void RequestDownloadImage(LocalSave? cache, string? url, string? key, Action<HttpRequest>? callback)
    {
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(key) || cache is null || cache.FileExists(CacheFileName(key)))
        {
            return;
        }

        var request = HttpRequest.Get(url, r =>
        {
            OnCompleteDownloadImage(cache, r);
            callback?.Invoke(r);
        });
        request.UserData = key;
        NetworkLoader.SendDirect(request);
    }

    public static void OnCompleteDownloadImage(LocalSave? cache, HttpRequest request)
    {
        if (!NetworkLoader.CheckResponseValidation(request) || !NetworkLoader.IsFinishedWithSuccess(request))
        {
            return;
        }

        if (request.UserData is string key)
        {
            KeepDownloadedPicture(cache, key, request.ResponseBytes);
        }
    }

    /// <summary>Caches a downloaded picture under its server key; anything that is no picture is not kept.</summary>
    internal static void KeepDownloadedPicture(LocalSave? cache, string key, byte[] bytes)
    {
        // An empty or undecodable body would be served from the cache for ever.
        if (cache is not null && IsKeepablePicture(bytes, key))
        {
            cache.WriteBytes(CacheFileName(key), bytes);
        }
    }

    /// <summary>
    /// The picture of downloaded or cached bytes, or null when they are none the device can read. One beyond the
    /// picture budget is refused from its header, before a pixel is decoded, and reported once.
    /// </summary>
    public static Texture? DecodePicture(byte[]? bytes, string name)
    {
        if (bytes is not { Length: > 0 } || IsBeyondPictureBudget(bytes, name))
        {
            return null;
        }

        return Platform.Runtime.World.Current.Backend.Graphics.TryLoadTexture(bytes, name, out var texture) ? texture : null;
    }

    /// <summary>Bytes worth keeping as a cached picture: a PNG or JPEG within the picture budget.</summary>
    internal static bool IsKeepablePicture(byte[] bytes, string name) => ImageInfo.TryRead(bytes, out _) && !IsBeyondPictureBudget(bytes, name);

    private static bool IsBeyondPictureBudget(byte[] bytes, string name)
    {
        if (!PictureBudget.IsBeyond(bytes, out var info))
        {
            return false;
        }

        NetworkLoader.main?.ReportRequestError(PictureBudget.Describe(name, info), "Picture beyond the pixel budget [" + name + "]");
        return true;
    }

    /// <summary>
    /// The device file of a server key: a key that is a plain file name keeps it, any other (folders, "..", rooted
    /// paths) is hashed, so that no key can reach outside the cache folder.
    /// </summary>
    public static string CacheFileName(string key) =>
        SafeName.IsSafe(key) && key.Length <= 120 ? key : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)));
}
