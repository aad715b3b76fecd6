using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Assets;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The screen of a story entry: it brings the project's five asset groups onto the device with a caption and a
/// progress bar, shows the loading picture and tips (a tap shows the next), and finishes once the lobby's bubble
/// sprites are loaded. The flow graph decides what follows.
/// </summary>
public sealed class ViewStoryLoading : CommonView, IPointerClickHandler
{
    private const int GroupRuns = 3;
    private const float FillSeconds = 1f;

    /// <summary>The asset groups in download order, each with its caption's text id.</summary>
    private static readonly (string Suffix, string CaptionID)[] Groups =
    [
        (CommonConst.POSTFIX_MODEL_BUNDLE, "6478"),
        (CommonConst.POSTFIX_LIVE_BUNDLE, "6479"),
        (CommonConst.POSTFIX_IMAGE_BUNDLE, "6480"),
        (CommonConst.POSTFIX_SOUND_BUNDLE, "6481"),
        (CommonConst.POSTFIX_VOICE_BUNDLE, "6482"),
    ];

    /// <summary>True once the whole routine has finished; false while it runs.</summary>
    public static bool assetLoadComplete { get => ClientContext.Current.ViewStoryLoading.assetLoadComplete; set => ClientContext.Current.ViewStoryLoading.assetLoadComplete = value; }

    /// <summary>Raised once each time the whole routine has finished (after <see cref="assetLoadComplete"/> is set).</summary>
    public event Action? LoadCompleted;

    public AssetHandle<long>? downloadSizeHandle;
    public AssetHandle<bool>? downloadHandle;
    public bool hasDownloadBundle;
    public bool isCompleteCurrentDownload;
    public ImageRequireDownload? loadingImage;
    public Image? loadingBar;
    public Label? textTitle;
    public Label? textInfo;
    public Label? textAddressable;
    public Label? textPercentage;
    public int loadingTextIndex;

    /// <summary>How long the view waits for the lobby's bubble sprites before it offers Retry.</summary>
    public double bubbleWaitSeconds = 30;

    private Routine? _routine;
    private float _shownFill = float.NaN;

    // The last run of the group failed in its download, not in finding the group.
    private bool _isGroupDownloadFailed;

    public override void OnStartView()
    {
        base.OnStartView();
        SystemManager.HideNetworkLoading();
        hasDownloadBundle = false;
        assetLoadComplete = false;
        SystemManager.SetText(textTitle, "");
        SystemManager.SetText(textInfo, "");
        SystemManager.SetText(textPercentage, "0%");
        if (loadingBar is not null)
        {
            loadingBar.KillTweens();
            loadingBar.FillAmount = 0f;
        }

        SystemManager.SetLocalizedText(textAddressable, "6215");
        ShowLoadingPicture();
        loadingTextIndex = 0;
        ShowTip();
    }

    public override void OnView()
    {
        base.OnView();
        BubbleManager.main?.ShowFakeBubbles(true);
        StopRoutine(_routine);
        _routine = StartRoutine(DownloadingAddressable(StoryManager.main?.CurrentProjectID ?? ""));
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Tips() is not { Count: > 0 } tips)
        {
            return;
        }

        loadingTextIndex = (loadingTextIndex + 1) % tips.Count;
        ShowTip();
    }

    /// <summary>Tweens the bar to full over a second.</summary>
    public void FillProgressorOnly() => loadingBar?.TweenFillAmount(1f, FillSeconds);

    /// <summary>The bar's fill as a whole percentage (a half goes to the even number).</summary>
    public string GetFillAmountPercentage() =>
        Math.Round((loadingBar?.FillAmount ?? 0f) * 100.0, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void Update()
    {
        // The text is made again only when the bar moved, not every frame of a long wait.
        var fill = loadingBar?.FillAmount ?? 0f;
        if (textPercentage is not null && fill != _shownFill)
        {
            _shownFill = fill;
            textPercentage.Text = GetFillAmountPercentage();
        }
    }

    private IEnumerator DownloadingAddressable(string __projectID)
    {
        if (StoryManager.main?.CurrentProject is { } project)
        {
            project.isPlaying = true;
        }

        yield return Wait.Frames(1);
        foreach (var (suffix, _) in Groups)
        {
            while (true)
            {
                _isGroupDownloadFailed = false;
                for (var run = 0; run < GroupRuns; run++)
                {
                    yield return DownloadingAddressableGroup(__projectID + suffix);
                    if (isCompleteCurrentDownload)
                    {
                        break;
                    }
                }

                if (isCompleteCurrentDownload || !_isGroupDownloadFailed)
                {
                    break;
                }

                // Files that cannot be fetched or kept (the network, a full disk) are the player's to retry.
                yield return AskRetry();
            }
        }

        yield return Wait.Frames(1);
        if (!hasDownloadBundle)
        {
            FillProgressorOnly();
        }

        // The lobby needs its bubble sprites; a wait that runs out offers Retry instead of hanging. Time a popup
        // holds the screen (a transport failure asking for its own Retry) does not count.
        while (true)
        {
            var waited = 0.0;
            while ((StoryManager.main?.LoadingBubbleCount ?? 0) > 0 && waited < bubbleWaitSeconds)
            {
                if (!SystemManager.IsPopupShowing)
                {
                    waited += World.Clock.DeltaTime;
                }

                yield return null;
            }

            if ((StoryManager.main?.LoadingBubbleCount ?? 0) <= 0)
            {
                break;
            }

            yield return AskRetry();
        }

        assetLoadComplete = true;
        LoadCompleted?.Invoke();
    }

    /// <summary>Shows the Retry popup; the returned task completes when the player presses its button.</summary>
    private static Task AskRetry()
    {
        var pressed = new TaskCompletionSource();
        SystemManager.ShowRetryPopup(SystemManager.GetLocalizedTextOrFallback("80084"), () => pressed.TrySetResult());
        return pressed.Task;
    }

    private IEnumerator DownloadingAddressableGroup(string __groupName)
    {
        isCompleteCurrentDownload = false;
        var assets = StoryAssets.main;
        if (assets?.EnsureCatalogue() is { } catalogue)
        {
            yield return catalogue;
        }

        if (assets is null)
        {
            yield break;
        }

        var lookup = assets.Service.LoadResourceLocations(__groupName);
        yield return lookup;
        lookup.Release();
        if (lookup.Status != AssetStatus.Succeeded)
        {
            yield break;
        }

        if (lookup.Result is not { Count: > 0 })
        {
            isCompleteCurrentDownload = true;
            yield break;
        }

        downloadSizeHandle = assets.Service.GetDownloadSize(__groupName);
        isCompleteCurrentDownload = true;
        yield return downloadSizeHandle;
        var size = downloadSizeHandle.Result;
        var sized = downloadSizeHandle.Status == AssetStatus.Succeeded;
        downloadSizeHandle.Release();
        if (!sized)
        {
            isCompleteCurrentDownload = false;
            yield break;
        }

        if (size <= 0)
        {
            yield break;
        }

        // Nothing cached is cleared first: the cache keeps what still matches the catalogue and replaces the rest as
        // it arrives, so a failed download leaves the group's working assets in place.
        if (loadingBar is not null)
        {
            loadingBar.KillTweens();
            loadingBar.FillAmount = 0f;
        }

        hasDownloadBundle = true;
        SetCaption(__groupName);
        downloadHandle = assets.Service.DownloadDependencies(__groupName);
        while (!downloadHandle.IsDone)
        {
            SetBar(downloadHandle.PercentComplete);
            yield return null;
        }

        if (downloadHandle.Status == AssetStatus.Succeeded)
        {
            SetBar(1f);
            isCompleteCurrentDownload = true;
        }
        else
        {
            // A failed download is not done: the group is run again, up to its last run.
            isCompleteCurrentDownload = false;
            _isGroupDownloadFailed = true;
            NetworkLoader.main?.ReportRequestError(downloadHandle.Error ?? "", "DownloadingAddressableGroup");
        }

        downloadHandle.Release();
    }

    private void SetBar(float __fill)
    {
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = __fill;
        }
    }

    private void SetCaption(string __groupName)
    {
        foreach (var (suffix, captionID) in Groups)
        {
            if (__groupName.Contains(suffix, StringComparison.Ordinal))
            {
                SystemManager.SetLocalizedText(textAddressable, captionID);
                return;
            }
        }
    }

    private static JsonArray? Tips() => StoryManager.main?.loadingDetailJson as JsonArray;

    private void ShowTip()
    {
        if (Tips() is { Count: > 0 } tips && loadingTextIndex < tips.Count)
        {
            SystemManager.SetText(textInfo, SystemManager.GetJsonNodeString(tips[loadingTextIndex], "loading_text"));
        }
    }

    /// <summary>The first loading picture; an entry without one shows the no-image look, not the last entry's.</summary>
    private void ShowLoadingPicture()
    {
        var row = (StoryManager.main?.loadingJson as JsonArray) is { Count: > 0 } rows ? rows[0] : null;
        if (row is null)
        {
            loadingImage?.SetDownloadURL("", "", false);
            return;
        }

        loadingImage?.SetDownloadURL(SystemManager.GetJsonNodeString(row, "image_url"), SystemManager.GetJsonNodeString(row, "image_key"), true);
    }
}
