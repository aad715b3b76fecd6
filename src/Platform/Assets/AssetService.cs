using System.Text;
using System.Text.Json.Nodes;
using Platform.Audio;
using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;
using Platform.Storage;

namespace Platform.Assets;

/// <summary>
/// The client of the content server's asset catalogue: locates assets by key, downloads groups into the local
/// cache (checking size and SHA-256, keeping nothing that does not match) and loads sprites, atlases, clips,
/// JSON objects and bytes. Every handle completes on the main thread. Only data is loaded, never code.
/// Up to <see cref="DownloadsInFlight"/> files download at once; the cache index is saved when a group's download
/// ends and when no download is left, so a start that ends mid-group loses at most that group's index entries
/// (its complete files are checked and kept at the next start).
/// </summary>
public sealed class AssetService
{
    public const int DownloadsInFlight = 8;

    private readonly World _world;
    private readonly IHttpSender _http;
    private readonly AssetCache _cache;
    private readonly AssetDownloads _downloads;
    private readonly ResourceRegistry? _resources;
    private int _downloading; // main thread: downloads whose outcome has not run yet

    public AssetService(World world, IHttpSender http, string cacheFolder, ResourceRegistry? resources = null)
    {
        _world = world;
        _http = http;
        _resources = resources;
        _cache = new AssetCache(cacheFolder);
        _downloads = new AssetDownloads(world.Queue, http, _cache, DownloadsInFlight);
    }

    /// <summary>The catalogue last loaded, or null before one loaded.</summary>
    public AssetCatalogue? Catalogue { get; private set; }

    /// <summary>Fetches "catalogue.json" from an absolute http(s) content root.</summary>
    public AssetHandle<AssetCatalogue> LoadCatalogue(Uri contentRoot)
    {
        var handle = new AssetHandle<AssetCatalogue>();
        if (!contentRoot.IsAbsoluteUri || (contentRoot.Scheme != Uri.UriSchemeHttp && contentRoot.Scheme != Uri.UriSchemeHttps))
        {
            handle.Fail($"The content root '{contentRoot}' is not an absolute http(s) address.");
            return handle;
        }

        var root = contentRoot.AbsoluteUri.EndsWith('/') ? contentRoot : new Uri(contentRoot.AbsoluteUri + "/");
        _http.Send(HttpRequest.Get(new Uri(root, "catalogue.json").AbsoluteUri, request =>
        {
            if (Problem(request) is { } problem)
            {
                handle.Fail($"The catalogue could not be fetched: {problem}");
                return;
            }

            try
            {
                Catalogue = AssetCatalogue.Parse(request.ResponseText, root);
                handle.Succeed(Catalogue);
            }
            catch (FormatException ex)
            {
                handle.Fail(ex.Message);
            }
        }));
        return handle;
    }

    /// <summary>Succeeds with the key's locations (none for an unknown key); fails without a catalogue.</summary>
    public AssetHandle<IReadOnlyList<AssetEntry>> LoadResourceLocations(string key)
    {
        var handle = new AssetHandle<IReadOnlyList<AssetEntry>>();
        if (Locate(key, handle) is { } entries)
        {
            handle.Succeed(entries);
        }

        return handle;
    }

    /// <summary>Bytes still to download for the key: only what is not cached yet.</summary>
    public AssetHandle<long> GetDownloadSize(string key)
    {
        var handle = new AssetHandle<long>();
        if (Locate(key, handle) is { } entries)
        {
            handle.Succeed(entries.Where(e => !_cache.IsCached(e)).Sum(e => e.Size));
        }

        return handle;
    }

    /// <summary>Downloads what the key locates and is not cached yet, reporting the completed fraction.</summary>
    public AssetHandle<bool> DownloadDependencies(string key)
    {
        var handle = new AssetHandle<bool>();
        if (Locate(key, handle) is not { } entries)
        {
            return handle;
        }

        if (entries.Count == 0)
        {
            handle.Fail($"The catalogue has nothing under '{key}'.");
            return handle;
        }

        var missing = entries.Where(e => !_cache.IsCached(e)).ToList();
        if (missing.Count == 0)
        {
            handle.Succeed(true);
            return handle;
        }

        // Every file is tried, so that one failing leaves the others in the cache; the group then fails and a
        // later run fetches only what is still missing.
        var total = missing.Sum(e => e.Size);
        var done = 0L;
        var ended = 0;
        var failures = 0;
        string? firstProblem = null;
        void Ended(AssetEntry entry, string? problem)
        {
            ended++;
            if (problem is null)
            {
                done += entry.Size;
            }
            else
            {
                failures++;
                firstProblem ??= problem;
            }

            handle.Report(total > 0 ? (float)done / total : (float)ended / missing.Count);
            if (ended < missing.Count)
            {
                return;
            }

            try
            {
                _cache.SaveIfChanged();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A cache that cannot keep its index (a full or read-only disk) is a failed download, told as one.
                firstProblem ??= "The asset cache's index could not be saved: " + ex.Message;
            }

            if (handle.IsReleased)
            {
                handle.Fail("The download was released before it finished.");
            }
            else if (firstProblem is not null)
            {
                handle.Fail(failures == 1 ? firstProblem : $"{firstProblem} ({failures - 1} more files failed)");
            }
            else
            {
                handle.Succeed(true);
            }
        }

        foreach (var entry in missing)
        {
            Download(entry, _ => Ended(entry, null), problem => Ended(entry, problem), () => handle.IsReleased);
        }

        return handle;
    }

    /// <summary>Deletes the cached files of what the key locates; false without a catalogue.</summary>
    public bool ClearGroupCache(string key)
    {
        if (Catalogue is null || !SafeName.IsSafe(key, allowSubfolders: true))
        {
            return false;
        }

        foreach (var entry in Catalogue.Locate(key))
        {
            _cache.Forget(entry);
        }

        return true;
    }

    public AssetHandle<byte[]> LoadBytes(string key)
    {
        var handle = new AssetHandle<byte[]>();
        Fetch(key, null, handle, (_, bytes) => handle.Succeed(bytes));
        return handle;
    }

    public AssetHandle<JsonNode> LoadObject(string key)
    {
        var handle = new AssetHandle<JsonNode>();
        Fetch(key, AssetType.Object, handle, (entry, bytes) => Background(
            () => JsonNode.Parse(bytes) ?? throw new FormatException("The document is null."),
            handle.Succeed,
            ex => handle.Fail($"'{entry.Key}' is not JSON: {ex.Message}")));
        return handle;
    }

    /// <summary>A sprite over the whole picture, pivot centred, with the entry's slice border.</summary>
    public AssetHandle<Sprite> LoadSprite(string key, SceneObject? owner = null)
    {
        var handle = new AssetHandle<Sprite>(sprite => Free(sprite.Texture));
        Fetch(key, AssetType.Sprite, handle, (entry, bytes) =>
        {
            if (Decode(entry, bytes, owner, handle) is { } texture)
            {
                handle.Succeed(Sprite.FromTexture(texture) with { Border = entry.Border });
            }
        });
        return handle;
    }

    public AssetHandle<SpriteAtlas> LoadSpriteAtlas(string key, SceneObject? owner = null)
    {
        var handle = new AssetHandle<SpriteAtlas>(atlas => Free(atlas.Texture));
        Fetch(key, AssetType.Atlas, handle, (entry, bytes) => Background(
            () => SpriteAtlasDescriptor.Parse(Encoding.UTF8.GetString(bytes)),
            descriptor => Fetch(descriptor.TextureKey, AssetType.Sprite, handle, (pictureEntry, picture) =>
            {
                if (Decode(pictureEntry, picture, owner, handle) is not { } texture)
                {
                    return;
                }

                try
                {
                    handle.Succeed(new SpriteAtlas(texture, descriptor));
                }
                catch (FormatException ex)
                {
                    Free(texture);
                    handle.Fail(ex.Message);
                }
            }),
            ex => handle.Fail($"'{entry.Key}' is not an atlas descriptor: {ex.Message}")));
        return handle;
    }

    public AssetHandle<AudioClip> LoadAudioClip(string key, SceneObject? owner = null)
    {
        var handle = new AssetHandle<AudioClip>(Free);
        Fetch(key, AssetType.Audio, handle, (entry, bytes) => Background(
            () => AudioDecoder.Decode(bytes),
            pcm =>
            {
                var clip = _world.Backend.Audio.CreateClip(pcm, entry.Key);
                _resources?.Track(clip, owner);
                handle.Succeed(clip);
            },
            ex =>
            {
                _cache.Forget(entry); // a sound that does not decode is not kept
                handle.Fail($"'{entry.Key}' is not a sound: {ex.Message}");
            }));
        return handle;
    }

    private IReadOnlyList<AssetEntry>? Locate<T>(string key, AssetHandle<T> handle)
    {
        if (Catalogue is null)
        {
            handle.Fail("No catalogue is loaded.");
            return null;
        }

        if (!SafeName.IsSafe(key, allowSubfolders: true))
        {
            handle.Fail($"'{key}' is not a valid asset key.");
            return null;
        }

        return Catalogue.Locate(key);
    }

    /// <summary>The bytes of one asset, from the cache or downloaded into it.</summary>
    private void Fetch<T>(string key, AssetType? type, AssetHandle<T> handle, Action<AssetEntry, byte[]> loaded)
    {
        if (Locate(key, handle) is null)
        {
            return;
        }

        if (Catalogue!.Find(key) is not { } entry)
        {
            handle.Fail($"The catalogue has no asset '{key}'.");
            return;
        }

        if (type is { } expected && entry.Type != expected)
        {
            handle.Fail($"'{key}' is {entry.Type}, not {expected}.");
            return;
        }

        if (!_cache.IsCached(entry))
        {
            Download(entry, bytes => loaded(entry, bytes), handle.Fail);
            return;
        }

        Background(() => _cache.Read(entry), bytes =>
        {
            if (bytes is null)
            {
                _cache.Forget(entry);
                Download(entry, fresh => loaded(entry, fresh), handle.Fail);
            }
            else
            {
                loaded(entry, bytes);
            }
        }, ex => handle.Fail($"'{key}' could not be read from the cache: {ex.Message}"));
    }

    private void Download(AssetEntry entry, Action<byte[]> stored, Action<string> failed, Func<bool>? cancelled = null)
    {
        var version = Catalogue?.Version ?? "";
        _downloading++;
        _downloads.Enqueue(entry, cancelled, bytes =>
        {
            _cache.Remember(entry, version);
            Settle();
            stored(bytes);
        }, problem =>
        {
            Settle();
            failed(problem);
        });
    }

    private void Settle()
    {
        if (--_downloading == 0)
        {
            try
            {
                _cache.SaveIfChanged();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The index stays unsaved: the next save tries again, and a group's download reports the failure.
            }
        }
    }

    private Texture? Decode<T>(AssetEntry entry, byte[] bytes, SceneObject? owner, AssetHandle<T> handle)
    {
        Texture texture;
        try
        {
            texture = _world.Backend.Graphics.LoadTexture(bytes, entry.Key);
        }
        catch (TextureDecodeException refused)
        {
            _cache.Forget(entry); // a picture that does not decode is not kept
            handle.Fail(refused.Message);
            return null;
        }

        _resources?.Track(texture, owner);
        return texture;
    }

    private void Free(Texture texture)
    {
        _resources?.Release(texture);
        texture.Release();
    }

    private void Free(AudioClip clip)
    {
        _resources?.Release(clip);
        clip.Release();
    }

    internal static string? Problem(HttpRequest request) =>
        !request.IsSuccess ? request.StateName + (request.Error is { } error ? $" ({error})" : "")
        : request.StatusCode is < 200 or > 299 ? $"HTTP {request.StatusCode}"
        : null;

    /// <summary>Runs work off the main thread and its outcome back on it, counted as in-flight work.</summary>
    private void Background<TResult>(Func<TResult> work, Action<TResult> done, Action<Exception> failed) =>
        _world.Queue.RunInBackground(work, done, failed);
}
