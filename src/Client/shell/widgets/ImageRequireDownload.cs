using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// A picture the server names by an address and a key: shown from the device cache when the file is there, else
/// downloaded into it. A light-grey placeholder shows while it loads and a pink look when there is no picture.
/// </summary>
public sealed class ImageRequireDownload : Component
{
    private static readonly Color LoadingColor = HexCodeChanger.HexToColor("D9D9D9");
    private static readonly Color NoImageColor = HexCodeChanger.HexToColor("FFD4EA");

    /// <summary>Runs when a picture is shown, when the no-image look is set, and when the same picture is asked again.</summary>
    public Action? OnDownloadImage;

    public bool isRawImage;
    public bool useFade = true;
    public bool useNativeSize;
    public bool isLoadComplete;
    public string imageURL = "";
    public string imageKey = "";
    public Image? targetImage;
    public RawImage? targetRawImage;
    public Texture? downloadedTexture;
    public Sprite? downloadedSprite;
    public SceneObject? noImageMark;
    public SceneObject? loadingMark;

    // Only a texture this widget decoded is its own to release; one handed in by a caller is not.
    private bool _ownsTexture;

    private Graphic? Target => isRawImage ? targetRawImage : targetImage;

    public void SetDownloadURL(string url, string key, bool useNative)
    {
        if (isLoadComplete && url == imageURL && key == imageKey)
        {
            OnDownloadImage?.Invoke();
            return;
        }

        imageURL = url;
        imageKey = key;
        useNativeSize = useNative;
        InitImage();
        if (Target is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(key))
        {
            SetNoImage();
            return;
        }

        var cache = SystemManager.main?.localSave;
        var file = SystemManager.CacheFileName(key);
        if (cache is not null && cache.FileExists(file))
        {
            if (Decode(cache.ReadBytes(file), key) is { } cached)
            {
                Show(cached, owned: true);
                return;
            }

            // A cached file that is no picture would stand in for the picture for ever; it is fetched again.
            cache.DeleteFile(file);
        }

        SystemManager.RequestDownloadImage(url, key, OnDownloaded);
    }

    public void SetTexture2D(Texture? texture)
    {
        InitImage();
        if (texture is null)
        {
            SetNoImage();
            return;
        }

        Show(texture, owned: false);
    }

    public void InitImage()
    {
        isLoadComplete = false;
        Target?.KillTweens();
        ClearTarget(LoadingColor);
        ReleaseTexture();
    }

    protected override void OnDestroy() => ReleaseTexture();

    private void OnDownloaded(HttpRequest request)
    {
        // A reply for a pair this widget no longer shows (a pooled element given a new picture), or one that comes
        // after the widget was destroyed, is dropped: a texture made now would never be released.
        if (IsDestroyed || request.UserData as string != imageKey || isLoadComplete)
        {
            return;
        }

        if (!NetworkLoader.IsFinishedWithSuccess(request) || Decode(request.ResponseBytes, imageKey) is not { } texture)
        {
            SetNoImage();
            return;
        }

        Show(texture, owned: true);
    }

    private static Texture? Decode(byte[]? bytes, string name) => SystemManager.DecodePicture(bytes, name);

    private void SetNoImage()
    {
        ClearTarget(NoImageColor);
        OnDownloadImage?.Invoke();
    }

    private void ClearTarget(Color color)
    {
        if (targetRawImage is not null && isRawImage)
        {
            targetRawImage.Texture = null;
            targetRawImage.Color = color;
        }
        else if (targetImage is not null)
        {
            targetImage.Sprite = null;
            targetImage.Color = color;
            downloadedSprite = null;
        }
    }

    private void Show(Texture texture, bool owned)
    {
        ReleaseTexture();
        downloadedTexture = texture;
        _ownsTexture = owned;
        Graphic? shown = null;
        if (isRawImage && targetRawImage is not null)
        {
            targetRawImage.Texture = texture;
            if (useNativeSize)
            {
                targetRawImage.SetNativeSize();
            }

            shown = targetRawImage;
        }
        else if (targetImage is not null)
        {
            downloadedSprite = Sprite.FromTexture(texture);
            targetImage.Sprite = downloadedSprite;
            if (useNativeSize)
            {
                targetImage.SetNativeSize();
            }

            shown = targetImage;
        }

        if (shown is not null)
        {
            shown.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
            if (useFade)
            {
                shown.TweenFade(1f, 0.4f);
            }
            else
            {
                shown.Color = CommonConst.COLOR_IMAGE_ORIGINAL;
            }
        }

        isLoadComplete = true;
        OnDownloadImage?.Invoke();
    }

    private void ReleaseTexture()
    {
        if (_ownsTexture && downloadedTexture is { IsReleased: false } texture)
        {
            texture.Release();
        }

        downloadedTexture = null;
        _ownsTexture = false;
    }
}
