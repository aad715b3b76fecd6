namespace Veltrom;

// The picture cache: a picture the server names by a key is downloaded once and read from the device after that.
public sealed partial class SystemManager
{
    public static void RequestDownloadImage(string? url, string? key, Action<NetRequest, NetResponse?>? callback)
    {
        var cache = main?.store;
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(key) || cache is null || cache.FileExists(key))
        {
            return;
        }

        var request = new NetRequest("GET", url, null) { Tag = key };
        request.Callback = (r, response) =>
        {
            OnCompleteDownloadImage(r, response);
            callback?.Invoke(r, response);
        };
        request.Send();
    }

    public static void OnCompleteDownloadImage(NetRequest request, NetResponse? response)
    {
        if (!NetworkLoader.CheckResponseValidation(request, response) || response is null || !request.IsFinishedWithSuccess)
        {
            return;
        }

        // Only a picture is kept: an empty or undecodable body would be served from the cache for ever.
        if (request.Tag is string key && main?.store is { } cache && ImageBytes.LooksLikePicture(response.Data))
        {
            cache.WriteBytes(key, response.Data);
        }
    }
}
