/*
 * Forwards picture calls to PictureCache, looking up the local save of main anew at each call that
 * needs one. Without main or its save, downloaded bytes are not written.
 */
using Platform.Graphics;
using Platform.Net;

namespace Veltrom;

// The picture cache, kept in the device's local save (the bodies are in PictureCache).
public sealed partial class SystemManager
{
    /// <summary>
    /// Nothing is sent and the callback does not run when url, key or save is missing, or the key's
    /// file already exists.
    /// </summary>
    public static void RequestDownloadImage(string? url, string? key, Action<HttpRequest>? callback) =>
        PictureCache.RequestDownloadImage(main?.localSave, url, key, callback);

    public static void OnCompleteDownloadImage(HttpRequest request) => PictureCache.OnCompleteDownloadImage(main?.localSave, request);

    internal static void KeepDownloadedPicture(string key, byte[] bytes) => PictureCache.KeepDownloadedPicture(main?.localSave, key, bytes);

    public static Texture? DecodePicture(byte[]? bytes, string name) => PictureCache.DecodePicture(bytes, name);

    internal static bool IsKeepablePicture(byte[] bytes, string name) => PictureCache.IsKeepablePicture(bytes, name);

    public static string CacheFileName(string key) => PictureCache.CacheFileName(key);
}
