using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The illustration detail over the profile: a scrolling page with the picture (a still, or the live picture the
/// lobby's gallery camera draws while the detail shows) and its name and summary. Its back button closes it.
/// </summary>
public static class IllustDetailBuilder
{
    public const float PictureHeight = 900f;

    public static ViewIllustDetail Build(SceneObject canvas, LobbyListLook.Pictures pictures)
    {
        var (view, content, _) = LobbyListScenes.Screen(canvas, LobbyListScenes.VIEW_ILLUST_DETAIL, pictures, LobbyListScenes.TEXT_ALBUM,
            "Memories", LobbyConst.STREAM_VARNO, LobbyListScenes.SIGNAL_HIDE_ILLUST_DETAIL);
        var detail = view.AddComponent<ViewIllustDetail>();
        var scroll = LobbyListScenes.ScrollBelowHeader(content);
        detail.rect = scroll;
        var page = scroll.Content!.SceneObject;
        scroll.Content.SizeDelta = new Vector2(0f, PictureHeight + 320f);

        var area = ShellLook.Place("Picture", page, new Vector2(0.5f, 1f), new Vector2(720f, PictureHeight), new Vector2(0f, -PictureHeight / 2f));
        detail.viewRect = area;
        var still = ShellLook.Place("Still", area.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(600f, 600f));
        var image = ShellLook.Image(still, Color.White);
        detail.image = image;
        var loader = still.SceneObject.AddComponent<ImageRequireDownload>();
        loader.targetImage = image;
        detail.illustImage = loader;
        var live = ShellLook.Place("Live", area.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(PictureHeight, PictureHeight));
        detail.liveRenderTexture = live.SceneObject.AddComponent<RawImage>();
        detail.liveRenderTexture.RaycastTarget = false;
        // The lobby's gallery live picture stands at the lobby's centre.
        LobbyListScenes.ViewCamera(view, detail.liveRenderTexture, "GalleryLiveCamera", new Vector3(0f, 0f, -10f), 10f, 900, 900,
            [GameConst.LAYER_ILLUST, GameConst.LAYER_LIVE_OBJ], () => ViewIllustDetail.isLive);

        var contents = ShellLook.Place("Contents", page, new Vector2(0.5f, 1f), new Vector2(EpisodeListBuilder.RowWidth, 280f),
            new Vector2(0f, -PictureHeight - 160f));
        var panel = ShellLook.Image(contents, LobbyListLook.Panel);
        panel.Sprite = pictures.Box;
        panel.Type = ImageType.Sliced;
        detail.illustContents = contents.SceneObject;
        detail.illustTitle = ShellLook.Label(ShellLook.Place("Title", contents.SceneObject, new Vector2(0.5f, 1f), new Vector2(620f, 70f),
            new Vector2(0f, -50f)), "", 34, LobbyListLook.Ink, bold: true);
        detail.illustTitle.Overflow = TextOverflow.Truncate;
        detail.illustSummary = ShellLook.Label(ShellLook.Place("Summary", contents.SceneObject, new Vector2(0.5f, 1f), new Vector2(620f, 170f),
            new Vector2(0f, -180f)), "", 26, LobbyListLook.Muted);
        detail.illustSummary.Overflow = TextOverflow.Truncate;

        view.GetComponent<View>()!.Hidden += detail.OnHideFinished;
        return detail;
    }
}
