using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The lobby's developer button, which opens the developer episode list. It is there only in a test build: it
/// hides itself each time the main view shows in any other, and a tap outside a test build does nothing.
/// </summary>
public static class DevEpisodeButtonBuilder
{
    public const string BUTTON = "DevEpisodeListButton";

    public static readonly Color ButtonColor = new(0.95f, 0.62f, 0.20f);

    public static Button Build(SceneObject mainView)
    {
        var button = ShellLook.Button(mainView, BUTTON, new Vector2(0f, 0.62f), new Vector2(120f, 64f), new Vector2(80f, 0f),
            ButtonColor, out var label, "DEV");
        label.FontSize = 26;
        // The main view's own handler, which opens the list only in a test build.
        var lobby = mainView.GetComponent<ViewStoryLobby>();
        button.Clicked += () => lobby?.OnClickDevEpisodeList();
        button.SceneObject.SetActive(false);
        if (mainView.GetComponent<View>() is { } view)
        {
            view.ShowStarted += () => button.SceneObject.SetActive(IsTestBuild);
        }

        return button;
    }

    private static bool IsTestBuild => SystemManager.main?.isTestVersion == true;
}
