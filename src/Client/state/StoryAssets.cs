using Platform.Assets;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The project's asset catalogue on this device: the asset service, and the content root its catalogue comes from
/// (fetched as the client starts; a failed fetch is tried again at the next lookup).
/// </summary>
public sealed class StoryAssets(AssetService service, Uri? contentRoot)
{
    /// <summary>The client's one catalogue; set by the entry point.</summary>
    public static StoryAssets? main { get => ClientContext.Current.StoryAssets.main; set => ClientContext.Current.StoryAssets.main = value; }

    private AssetHandle<AssetCatalogue>? _fetch;

    public AssetService Service { get; } = service;

    public static StoryAssets Create(World world, string contentAddress, string cacheFolder, IHttpSender? http = null) =>
        new(new AssetService(world, http ?? new HttpService(world.Queue), cacheFolder),
            Uri.TryCreate(contentAddress, UriKind.Absolute, out var root) ? root : null);

    /// <summary>
    /// A fetch of the catalogue when this device has none yet, to wait on (the one still running, if any); null when it
    /// has one or no content address is known (the lookups then fail and their callers try again).
    /// </summary>
    public IWaitable? EnsureCatalogue()
    {
        if (Service.Catalogue is not null || contentRoot is null)
        {
            return null;
        }

        if (_fetch is not { IsDone: false })
        {
            _fetch = Service.LoadCatalogue(contentRoot);
        }

        return _fetch;
    }
}
