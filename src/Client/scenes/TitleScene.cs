using System.Numerics;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The lobby scene's first view: the title with its progress bar, shown by the flow graph at start.</summary>
public static class TitleScene
{
    public const string VIEW_TITLE = "ViewTitle";
    public const string VIEW_SYSTEM_LOADING = "ViewSystemLoading";

    /// <summary>
    /// Builders of the lobby scene's other views (the story loading and what follows), run in order on the same
    /// canvas after the title's own views; the flow graph shows each by its view name.
    /// </summary>
    public static List<Action<SceneObject>> ViewBuilders => ClientContext.Current.TitleScene.ViewBuilders;

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("TitleCanvas", 0);
        var root = canvas.SceneObject;

        var view = ShellLook.Fill(VIEW_TITLE, root).SceneObject;
        view.AddComponent<View>();
        var title = view.AddComponent<ViewTitle>();
        ShellLook.Image(ShellLook.Fill("Background", view), ShellLook.Backdrop, raycast: true);

        var picture = ShellLook.Place("TitleImage", view, new Vector2(0.5f, 0.62f), new Vector2(620f, 420f));
        title.titleImage = ShellLook.Image(picture, ShellLook.Accent.WithAlpha(0.18f));
        ShellLook.Label(ShellLook.Place("Name", picture.SceneObject, new Vector2(0.5f, 0.6f), new Vector2(600f, 160f)),
            "Veltrom", 110, CommonConst.COLOR_IMAGE_ORIGINAL, bold: true);
        ShellLook.Label(ShellLook.Place("Tagline", picture.SceneObject, new Vector2(0.5f, 0.22f), new Vector2(600f, 60f)),
            "♥", 44, ShellLook.Accent);

        var bar = ShellLook.Place("LoadingBar", view, new Vector2(0.5f, 0f), new Vector2(560f, 18f), new Vector2(0f, 180f));
        ShellLook.Image(bar, CommonConst.COLOR_IMAGE_ORIGINAL.WithAlpha(0.2f));
        var fill = ShellLook.Image(ShellLook.Fill("Fill", bar.SceneObject), ShellLook.Accent);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var progress = bar.SceneObject.AddComponent<ProgressBar>();
        progress.Fill = fill;
        title.loadingProgressor = progress;

        var version = ShellLook.Place("Version", view, new Vector2(0.5f, 0f), new Vector2(600f, 40f), new Vector2(0f, 110f));
        ShellLook.Label(version, "v" + canvas.World.Application.Version, 22, CommonConst.COLOR_IMAGE_ORIGINAL.WithAlpha(0.5f));
        view.SetActive(false);

        var systemLoading = ShellLook.Fill(VIEW_SYSTEM_LOADING, root).SceneObject;
        systemLoading.AddComponent<View>();
        systemLoading.AddComponent<ViewSystemLoading>();
        ShellLook.Image(ShellLook.Fill("Background", systemLoading), ShellLook.Backdrop, raycast: true);
        systemLoading.SetActive(false);

        foreach (var build in ViewBuilders)
        {
            build(root);
        }
    }
}
