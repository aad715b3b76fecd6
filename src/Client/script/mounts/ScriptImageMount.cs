using System.Text.Json.Nodes;
using Platform.Assets;
using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// One picture of an episode or a lobby screen: a background, a cut-in image, an illustration or an emoticon. It is
/// taken from the asset catalogue, else the device cache, else downloaded, and reported once through its callback.
/// </summary>
public sealed class ScriptImageMount : ResourceMount
{
    public const string COL_RESIZE = "is_resized";
    public const string COL_EMOTICON_OWNER = "emoticon_owner";

    /// <summary>
    /// Applies to DownloadImage only; LoadImage passes no timeout and leaves the request's own
    /// setting.
    /// </summary>
    private static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(40);

    /// <summary>
    /// Stays null after DownloadImage, which fetches only the file, and after a catalogue emoticon,
    /// which sets the sprite alone.
    /// </summary>
    public Texture? texture;
    public Sprite? sprite;
    public string template = "";
    public string imageName = "";
    public string speaker = "";
    public string imageUrl = "";
    public string imageKey = "";
    public JsonNode? resourceData;
    public float gameScale = 10;
    public float offsetX;
    public float offsetY;
    public bool isResized;
    /// <summary>
    /// Set for backgrounds, cut-in images and illustrations from the catalogue; emoticons use
    /// mountedSpriteAddressable instead.
    /// </summary>
    public AssetHandle<SpriteAtlas>? mountedAtalsAddressable;
    public AssetHandle<Sprite>? mountedSpriteAddressable;

    // A texture this mount decoded is its own to free; a catalogue atlas's belongs to its handle.
    private bool _ownsTexture;

    /// <summary>
    /// The row is read before the load starts, because names, addresses and cache keys come from
    /// it. The report may be made before the constructor returns, for instance for an unknown
    /// template or a cached file, so the callback must not rely on the caller's variable.
    /// </summary>
    public ScriptImageMount(string __type, JsonNode? __j, Action? __cb)
    {
        OnMountCompleted = __cb;
        template = __type ?? "";
        resourceData = __j;
        // A running game and the lobby name their columns differently, so the presence of a
        // GameManager decides which reader is used.
        if (GameManager.main is not null)
        {
            ReadForGame(__j);
        }
        else
        {
            ReadForLobby(__j);
        }

        if (template == GameConst.TEMPLATE_IMAGE)
        {
            isResized = SystemManager.GetJsonNodeString(__j, COL_RESIZE) == "1";
        }

        switch (template)
        {
            case GameConst.TEMPLATE_IMAGE:
                SetMinicutImage();
                break;
            case GameConst.TEMPLATE_BACKGROUND or GameConst.TEMPLATE_MOVEIN:
                SetBackgroundImage();
                break;
            case GameConst.TEMPLATE_ILLUST:
                SetIllustImage();
                break;
            // Only ReadForGame fills speaker, so an emoticon without an owner, or one mounted in
            // the lobby, falls to the default case and reports a failure.
            case GameConst.COL_EMOTICON when speaker.Length > 0:
                SetEmoticonImage();
                break;
            default:
                Report(false);
                break;
        }
    }

    private void ReadForGame(JsonNode? j)
    {
        imageName = SystemManager.GetJsonNodeString(j, CommonConst.COL_IMAGE_NAME);
        imageUrl = SystemManager.GetJsonNodeString(j, CommonConst.COL_IMAGE_URL);
        imageKey = SystemManager.GetJsonNodeString(j, CommonConst.COL_IMAGE_KEY);
        if (template is not (GameConst.TEMPLATE_BACKGROUND or GameConst.TEMPLATE_ILLUST or GameConst.TEMPLATE_IMAGE)
            && Has(j, COL_EMOTICON_OWNER))
        {
            speaker = SystemManager.GetJsonNodeString(j, COL_EMOTICON_OWNER);
        }

        // The Has checks keep the field defaults where a column is absent: scale 10 and offsets 0.
        if (Has(j, CommonConst.COL_GAME_SCALE))
        {
            gameScale = SystemManager.GetJsonNodeFloat(j, CommonConst.COL_GAME_SCALE);
        }

        if (Has(j, CommonConst.COL_OFFSET_X))
        {
            offsetX = SystemManager.GetJsonNodeFloat(j, CommonConst.COL_OFFSET_X);
        }

        if (Has(j, CommonConst.COL_OFFSET_Y))
        {
            offsetY = SystemManager.GetJsonNodeFloat(j, CommonConst.COL_OFFSET_Y);
        }
    }

    private void ReadForLobby(JsonNode? j)
    {
        imageName = SystemManager.GetJsonNodeString(j, "origin_name");
        if (imageName.Length == 0)
        {
            imageName = SystemManager.GetJsonNodeString(j, CommonConst.COL_IMAGE_NAME);
        }

        imageUrl = SystemManager.GetJsonNodeString(j, "currency_url");
        imageKey = SystemManager.GetJsonNodeString(j, "currency_key");
        // Address and key are replaced together, so the file is not stored under a key that
        // belongs to another address.
        if (imageUrl.Length == 0)
        {
            imageUrl = SystemManager.GetJsonNodeString(j, CommonConst.COL_IMAGE_URL);
            imageKey = SystemManager.GetJsonNodeString(j, CommonConst.COL_IMAGE_KEY);
        }

        // The scale comes from the background's own resource row, found by imageName, so the name
        // must be settled first. Unlike in the game, the default of 10 is overwritten here in
        // every case.
        gameScale = SystemManager.GetJsonNodeFloat(StoryManager.main?.GetBackgroundResourceData(imageName), CommonConst.COL_GAME_SCALE);
        offsetX = SystemManager.GetJsonNodeFloat(j, "pos_x");
        offsetY = SystemManager.GetJsonNodeFloat(j, "pos_y");
    }

    /// <summary>
    /// A column that is present with a null value counts as present; a node that is no object has
    /// no columns.
    /// </summary>
    private static bool Has(JsonNode? j, string key) => j is JsonObject o && o.ContainsKey(key);

    /// <summary>The catalogue key of the picture; "" where the catalogue has none (moving backgrounds, unknown types).</summary>
    public string GetAddressableKey(string __template)
    {
        // With project "7", a background "room" gives "7_image/bg/room.spriteatlas", and an
        // emoticon "smile" whose image key is "s.png" gives "7_image/emoticon/smile.png".
        var root = MountSources.ProjectId + "_image";
        switch (__template)
        {
            case GameConst.TEMPLATE_BACKGROUND:
                return root + "/bg/" + imageName + ".spriteatlas";
            case GameConst.TEMPLATE_IMAGE:
                return root + "/image/" + imageName + ".spriteatlas";
            case GameConst.TEMPLATE_ILLUST:
                return root + "/illust/" + imageName + ".spriteatlas";
            case GameConst.COL_EMOTICON:
                var extension = imageKey.Contains(".jpg", StringComparison.Ordinal) ? ".jpg"
                    : imageKey.Contains(".png", StringComparison.Ordinal) ? ".png" : null;
                // An empty key makes LookUp go straight to its fallback, without asking the
                // catalogue.
                return extension is null ? "" : root + "/emoticon/" + imageName + extension;
            default:
                return "";
        }
    }

    /// <summary>
    /// Serves moving backgrounds too; LoadAtlas checks the template itself and leaves their key
    /// empty.
    /// </summary>
    public void SetBackgroundImage() => LoadAtlas(GameConst.TEMPLATE_BACKGROUND, DownloadImage);

    public void SetMinicutImage() => LoadAtlas(GameConst.TEMPLATE_IMAGE, DownloadImage);

    /// <summary>
    /// The fallback decodes at once, so an illustration that reports success already has its
    /// sprite.
    /// </summary>
    public void SetIllustImage() => LoadAtlas(GameConst.TEMPLATE_ILLUST, LoadImage);

    public void SetEmoticonImage() =>
        MountFromCatalogue(GetAddressableKey(GameConst.COL_EMOTICON), (service, key) => service.LoadSprite(key), (h, found) =>
        {
            mountedSpriteAddressable = h;
            sprite = found;
            return true;
        }, LoadImage);

    // A moving background is loaded like one, but the catalogue holds none.
    private void LoadAtlas(string keyTemplate, Action fallback) =>
        MountFromCatalogue(template == GameConst.TEMPLATE_MOVEIN ? "" : GetAddressableKey(keyTemplate),
            (service, key) => service.LoadSpriteAtlas(key), TakeAtlas, fallback);

    // An atlas without the named picture would report a picture it cannot show.
    private bool TakeAtlas(AssetHandle<SpriteAtlas> h, SpriteAtlas atlas)
    {
        if (atlas.GetSprite(imageName) is not { } found)
        {
            return false;
        }

        mountedAtalsAddressable = h;
        sprite = found;
        texture = found.Texture;
        if (template == GameConst.TEMPLATE_BACKGROUND)
        {
            gameScale = 1;
        }

        return true;
    }

    /// <summary>Backgrounds and cut-in images without the catalogue: the file is fetched, not decoded.</summary>
    public void DownloadImage()
    {
        if (!MountSources.IsSafeKey(imageKey))
        {
            Report(false);
            return;
        }

        // Presence is enough here, so a cached picture mounts even without a name or address.
        // Whether it can be read shows only in CreateRealtimeSprite, which returns false if not.
        if (MountSources.IsCached(imageKey))
        {
            Report(true);
            return;
        }

        if (imageName.Length == 0 || imageUrl.Length == 0)
        {
            Report(false);
            return;
        }

        if (MountSources.Get(imageUrl, OnDownloadOnly, DownloadTimeout) is null)
        {
            NetworkLoader.main?.ReportRequestError("[" + template + "]/[" + imageName + "]", "DownloadImage Error");
            Report(false);
        }
    }

    private void OnDownloadOnly(HttpRequest request)
    {
        if (!TakeDownload(request))
        {
            return;
        }

        // A body that is no picture would be served from the cache for ever.
        var bytes = request.ResponseBytes;
        Report(SystemManager.IsKeepablePicture(bytes, imageKey) && MountSources.Store(imageKey, bytes));
    }

    /// <summary>
    /// Illustrations and emoticons without the catalogue: the cached picture, else a download that is stored
    /// re-encoded. Every call ends in a new report.
    /// </summary>
    public void LoadImage()
    {
        if (isReleased)
        {
            return;
        }

        loadComplete = false;
        MountPictureFromCacheOrDownload(imageKey, imageUrl, Show);
    }

    /// <summary>Makes sure the picture has a texture and a sprite; false when the cached file cannot be read.</summary>
    public bool CreateRealtimeSprite()
    {
        // Atlas pictures got their sprite when they were mounted, so nothing is decoded for them;
        // others need a live texture and a sprite to pass.
        if ((isAddressable && template is GameConst.TEMPLATE_BACKGROUND or GameConst.TEMPLATE_IMAGE or GameConst.TEMPLATE_ILLUST)
            || (texture is { IsReleased: false } && sprite is not null))
        {
            return true;
        }

        if (texture is not { IsReleased: false })
        {
            // The key is checked before the read, so an unsafe one never reaches the cache.
            // Missing or unreadable bytes decode to null and end here as well.
            if (!SafeKeyQuiet() || DecodePicture(MountSources.ReadCached(imageKey), imageKey) is not { } loaded)
            {
                return false;
            }

            texture = loaded;
            _ownsTexture = true;
        }

        sprite ??= Sprite.FromTexture(texture);
        return true;
    }

    /// <summary>Releases the picture of a mounted mount; a second call does nothing.</summary>
    public void DestroyAddressable()
    {
        // Set even when nothing is mounted yet, so that a load still running frees what it brings.
        isReleased = true;
        if (!isMounted)
        {
            return;
        }

        sprite = null;
        if (isAddressable)
        {
            // Must match the way the picture was loaded: emoticons hold a sprite handle, the other
            // templates an atlas handle.
            if (template == GameConst.COL_EMOTICON)
            {
                mountedSpriteAddressable?.Release();
            }
            else
            {
                mountedAtalsAddressable?.Release();
            }

            texture = null;
            return;
        }

        // Without an engine that frees textures with the scene, a decoded picture is freed here.
        if (_ownsTexture && texture is { IsReleased: false } owned)
        {
            owned.Release();
        }

        texture = null;
        _ownsTexture = false;
    }

    /// <summary>
    /// The same test as MountSources.IsSafeKey without subfolders, but a refusal is not reported as
    /// a request error.
    /// </summary>
    private bool SafeKeyQuiet() => Platform.Storage.SafeName.IsSafe(imageKey);

    private void Show(Texture decoded)
    {
        // A load again (a messenger picture shown once more) replaces the picture it decoded before.
        if (_ownsTexture && texture is { IsReleased: false } previous && previous != decoded)
        {
            previous.Release();
        }

        texture = decoded;
        _ownsTexture = true;
        // Rebuilt on each call, because an earlier sprite would still point at the texture just
        // replaced.
        sprite = Sprite.FromTexture(decoded);
    }

}
