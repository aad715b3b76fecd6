/*
 * Drives the loading screen of an episode through one routine that OnStartView starts anew each
 * time the view opens. The routine waits for the script fetch, then either reports a missing page
 * and signals the failure, or shows the picture and first tip and polls the page's preparation
 * into the bar. The picture's download callback fades the cover, independently of the progress.
 * Taps step through the same tip list, sharing loadingTextIndex with the routine.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The view up while an episode's script is fetched and its resources prepared: the episode's loading picture
/// under a black cover that fades once the picture is in, the progress with its percentage, and tips that change
/// on a tap. It reports when no page was made.
/// </summary>
public sealed class ViewLoadingGame : CommonView, IPointerClickHandler
{
    public const string KEY_LOADING_TEXT = "loading_text";
    private const float ProgressStepSeconds = 0.05f;

    public ImageRequireDownload? loadingImage;
    public Image? Cover;
    public Image? loadingBar;
    public Label? textPercentage;
    public Label? textInfo;
    /// <summary>
    /// Index into the tip list. The routine sets it to 0 before the first tip and a tap wraps it by
    /// the list's count, which keeps it in range for ShowTip.
    /// </summary>
    public int loadingTextIndex;

    private Routine? _routine;

    protected override void Start()
    {
        SystemManager.SetText(textInfo, "");
        SystemManager.SetText(textPercentage, "");
    }

    public override void OnStartView()
    {
        base.OnStartView();
        if (Cover is not null)
        {
            // A fade still running from an earlier opening would go on changing the cover's colour
            // after the reset, so it is stopped first.
            Cover.KillTweens();
            Cover.Color = CommonConst.COLOR_BLACK;
            Cover.SceneObject.SetActive(true);
        }

        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0f;
        }

        // Stopping the previous routine keeps two of them from writing the same bar and labels
        // when the view is opened again.
        StopRoutine(_routine);
        _routine = StartRoutine(RoutineLoading());
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Tips() is not { Count: > 0 } tips)
        {
            return;
        }

        // Wraps at the end: with 3 tips, index 2 goes to (2 + 1) % 3 = 0. The count check above
        // also keeps the modulo from dividing by zero.
        loadingTextIndex = (loadingTextIndex + 1) % tips.Count;
        ShowTip(tips);
    }

    /// <summary>The bar's share as a whole percentage, a half going to the even number.</summary>
    public static string Percentage(float fill) =>
        Math.Round(fill * 100.0, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    private IEnumerator RoutineLoading()
    {
        GameManager? game;
        // The manager is read again on each frame, because it may not exist yet when the view
        // opens. After the loop the local variable holds the instance whose script is fetched, and
        // the rest of the routine stays with that one.
        while ((game = GameManager.main) is null || !game.isScriptFetch)
        {
            yield return null;
        }

        if (game.currentPage is null)
        {
            NetworkLoader.main?.ReportRequestError("GetCurrentPageInitialized failed", "currentPage is null");
            SystemManager.SendSignal(LobbyConst.STREAM_GAME, GameManager.SIGNAL_GAME_LOADING_FAILED, "");
            yield break;
        }

        ShowPicture(game.loadingJson as JsonArray);
        if (Tips() is { Count: > 0 } tips)
        {
            loadingTextIndex = 0;
            ShowTip(tips);
        }

        // The bar's own fill ends the loop, so 100% is written to the label before the test stops
        // it. Without a bar the loop is skipped, and a destroyed manager ends it as well.
        while (loadingBar is not null && loadingBar.FillAmount < 1f && IsAlive(game))
        {
            loadingBar.FillAmount = game.GetPagePrepValue();
            SystemManager.SetText(textPercentage, Percentage(loadingBar.FillAmount));
            yield return Wait.Seconds(ProgressStepSeconds);
        }

        while (IsAlive(game) && !game.GetCurrentPageInitialized())
        {
            yield return null;
        }
    }

    private void ShowPicture(JsonArray? loading)
    {
        if (loadingImage is null)
        {
            return;
        }

        // The height is raised to at least 1 to avoid a division by zero. A display of 1080 x 2160
        // gives 0.5 and keeps the normal scale; 1080 x 2400 gives 0.45, and the picture is
        // enlarged to 1.1.
        var aspect = World.Display.Width / (float)Math.Max(1, World.Display.Height);
        loadingImage.Transform.LocalScale = aspect >= 0.5f ? Vector3.One : new Vector3(1.1f, 1.1f, 1.1f);
        var first = loading is { Count: > 0 } ? loading[0] : null;
        // The callback is set before the URL, so it is already in place whenever the download
        // finishes.
        loadingImage.OnDownloadImage = RevealPicture;
        loadingImage.SetDownloadURL(SystemManager.GetJsonNodeString(first, "image_url"),
            SystemManager.GetJsonNodeString(first, "image_key"), false);
    }

    private void RevealPicture() => Cover?.TweenFade(0f, 0.4f);

    /// <summary>
    /// Gives null when there is no manager yet or the node is not an array; callers test for that
    /// and for an empty list together.
    /// </summary>
    private static JsonArray? Tips() => GameManager.main?.loadingDetailJson as JsonArray;

    private void ShowTip(JsonArray tips) =>
        SystemManager.SetText(textInfo, SystemManager.GetJsonNodeString(tips[loadingTextIndex], KEY_LOADING_TEXT));
}
