/*
 * Shows one album picture at full size, either a downloaded or catalogued still or a live picture
 * rendered by the lobby. SetData stores the picture in the current ClientContext, and OnStartView
 * reads it from there, so it has to be called before the view starts. A still goes through a
 * ScriptImageMount that reports to OnStillMounted, while a live one only has its texture sized and
 * its animation started. OnHideView releases what was mounted and gives the lobby its touch effect
 * back.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// An album picture in full: a still drawn at its own size and scaled to the screen, or the live picture the
/// lobby renders, with the picture's public name and summary below it. The tile that opens it sets its data first.
/// </summary>
public sealed class ViewIllustDetail : CommonView
{
    public static JsonNode? illustData { get => ClientContext.Current.ViewIllustDetail.illustData; set => ClientContext.Current.ViewIllustDetail.illustData = value; }
    public static JsonNode? userGalleryData { get => ClientContext.Current.ViewIllustDetail.userGalleryData; set => ClientContext.Current.ViewIllustDetail.userGalleryData = value; }
    public static string title { get => ClientContext.Current.ViewIllustDetail.title; set => ClientContext.Current.ViewIllustDetail.title = value; }
    public static string summary { get => ClientContext.Current.ViewIllustDetail.summary; set => ClientContext.Current.ViewIllustDetail.summary = value; }
    public static bool isLive { get => ClientContext.Current.ViewIllustDetail.isLive; set => ClientContext.Current.ViewIllustDetail.isLive = value; }
    public static bool isMinicut { get => ClientContext.Current.ViewIllustDetail.isMinicut; set => ClientContext.Current.ViewIllustDetail.isMinicut = value; }
    public static string illustName { get => ClientContext.Current.ViewIllustDetail.illustName; set => ClientContext.Current.ViewIllustDetail.illustName = value; }

    public RectTransform? viewRect;
    public ImageRequireDownload? illustImage;
    public Image? image;
    public RawImage? liveRenderTexture;
    public SceneObject? illustContents;
    public Label? illustTitle;
    public Label? illustSummary;
    public ScrollRect? rect;
    public ScriptImageMount? imageMount;
    public string currentLiveIllustName = "";

    public const float IllustScale = 0.76f;

    public static void SetData(JsonNode? j, bool live, bool minicut, string __title, string __summary, JsonNode? __userGalleryData,
        string __illustName)
    {
        illustData = j;
        isLive = live;
        isMinicut = minicut;
        title = __title;
        summary = __summary;
        userGalleryData = __userGalleryData;
        illustName = __illustName;
    }

    /// <summary>How much a cut-in grows on a screen of this width over height.</summary>
    public static float MinicutScale(float screenRatio) => screenRatio >= 0.75f ? 0.9f : screenRatio >= 0.4f ? 0.65f : 1f;

    /// <summary>
    /// MinicutScale, used further down, includes its limits: a ratio of 0.75 gives 0.9, 0.5625
    /// gives 0.65, and anything under 0.4 keeps full size.
    /// </summary>
    public override void OnStartView()
    {
        base.OnStartView();
        // The still remains hidden until OnStillMounted turns it on, so the last picture does not
        // show while the new one loads.
        illustImage?.SceneObject.SetActive(false);
        liveRenderTexture?.SceneObject.SetActive(isLive);
        if (isLive)
        {
            if (liveRenderTexture is not null && viewRect is not null)
            {
                // The live texture is square. A cut-in takes the view's width as its side so that
                // it fits whole, while a full picture takes the height.
                var side = isMinicut ? viewRect.Rect.Width : viewRect.Rect.Height;
                liveRenderTexture.RectTransform.SizeDelta = new Vector2(side, side);
            }

            var lobby = StoryLobbyManager.main;
            currentLiveIllustName = illustName;
            (isMinicut ? lobby?.currentLiveObject : lobby?.currentLiveIllust)?.PlayCubismAnimation();
        }
        else
        {
            ScriptImageMount? mount = null;
            // The mount may report while its constructor is still running, when the local variable
            // is null and imageMount is not yet set. The flag remembers such an early report, and
            // the call is made once both are assigned; a later report goes straight through the
            // callback.
            var reported = false;
            mount = new ScriptImageMount(isMinicut ? GameConst.TEMPLATE_IMAGE : GameConst.TEMPLATE_ILLUST, illustData, () =>
            {
                reported = true;
                if (mount is not null)
                {
                    OnStillMounted(mount);
                }
            });
            imageMount = mount;
            if (reported)
            {
                OnStillMounted(mount);
            }
        }

        SystemManager.SetText(illustTitle, title);
        SystemManager.SetText(illustSummary, summary);
        illustContents?.SetActive(true);
        rect?.NormalizedPosition = new Vector2(0f, 1f);
        // Turned off only while the picture is open; OnHideView must turn it on again.
        StoryLobbyManager.main?.touchEffect?.SetActive(false);
    }

    /// <summary>A still from the catalogue goes straight in; any other is fetched by its address and key.</summary>
    private void OnStillMounted(ScriptImageMount mount)
    {
        // A report from a mount that has been replaced, or that arrives after closing when
        // imageMount is null, is ignored.
        if (mount != imageMount || illustImage is null)
        {
            return;
        }

        illustImage.SceneObject.SetActive(true);
        if (mount is { isAddressable: true, isMounted: true } && image is not null)
        {
            image.Color = CommonConst.COLOR_IMAGE_ORIGINAL;
            image.Sprite = mount.sprite;
            image.SetNativeSize();
            Resize();
            return;
        }

        // A download finishes later, so the scaling is handed over as a callback, set before the
        // request in case the image is available at once.
        illustImage.OnDownloadImage = Resize;
        illustImage.SetDownloadURL(SystemManager.GetJsonNodeString(illustData, CommonConst.COL_IMAGE_URL),
            SystemManager.GetJsonNodeString(illustData, CommonConst.COL_IMAGE_KEY), true);
    }

    private void Resize()
    {
        if (image is null)
        {
            return;
        }

        if (isMinicut)
        {
            image.SetNativeSize();
            image.Transform.LocalScale = new Vector3(MinicutScale(SystemManager.screenRatio));
            return;
        }

        image.Transform.LocalScale = new Vector3(IllustScale);
    }

    public override void OnView()
    {
        base.OnView();
        SystemManager.HideNetworkLoading();
    }

    public override void OnHideView()
    {
        base.OnHideView();
        StoryLobbyManager.main?.touchEffect?.SetActive(true);
        illustImage?.SceneObject.SetActive(false);
        // Only a still that was really mounted has an asset to release; live pictures are cleaned
        // up by the lobby below.
        if (!isLive && imageMount is { isMounted: true })
        {
            imageMount.DestroyAddressable();
        }

        // Dropping the reference also makes OnStillMounted reject a report that comes in late.
        imageMount = null;
        StoryLobbyManager.main?.CleanMemoryIllust();
    }

    /// <summary>
    /// OnHideView makes the same call, so the lobby's cleaning has to bear being run twice for one
    /// closing.
    /// </summary>
    public void OnHideFinished() => StoryLobbyManager.main?.CleanMemoryIllust();
}
