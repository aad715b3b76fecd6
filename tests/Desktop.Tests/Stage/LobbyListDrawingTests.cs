using Desktop.Backend.Graphics;
using Desktop.Backend.Window;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Desktop.Tests.Stage;

/// <summary>
/// The episode list, the profile and its album in the real window, in Korean, English and Arabic: every label
/// that shows draws its text, all of it inside its own rectangle.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyListDrawingTests(WindowFixture window) : DefaultRunTest(window, "lobby-lists-")
{


    [DisplayTheory]
    [InlineData("KO")]
    [InlineData("EN")]
    [InlineData("AR")]
    [InlineData("RU")]
    public void The_lobby_lists_draw_every_label_inside_its_rectangle(string language)
    {
        var host = StartToLobby(language);

        Open(host, LobbyListScenes.SIGNAL_SHOW_EPISODE_LIST);
        CheckLabels(host, Find<ViewEpisodeList>(host), language + "-episodes");

        Open(host, LobbyListScenes.SIGNAL_SHOW_DATA);
        var profile = Find<ViewData>(host);
        CheckLabels(host, profile, language + "-profile");

        // The album is the profile's lower part.
        var scroll = profile.SceneObject.GetComponentInChildren<ScrollRect>()!;
        scroll.VerticalNormalizedPosition = 0f;
        host.Frame(0.02f);
        CheckLabels(host, profile, language + "-album");

        // Two of the pictures as if met in a story: a cut-in and a live illustration open into the detail.
        foreach (var row in (System.Text.Json.Nodes.JsonArray)UserManager.main!.GetUserGalleryImage()!)
        {
            row!["illust_open"] = 1;
        }

        profile.InitMemmoryGroup("Brisco");
        foreach (var (index, name) in new[] { (0, "still"), (2, "live") })
        {
            profile.listMemory[index].OnClickMemory();
            WindowPlay.RunUntil(host, () => Find<ViewIllustDetail>(host).GetComponent<View>()!.IsShowing, 600);
            for (var frame = 0; frame < 40; frame++)
            {
                host.Frame(0.02f);
            }

            var detail = Find<ViewIllustDetail>(host);
            CheckLabels(host, detail, language + "-detail-" + name);
            var picture = name == "live" ? (Graphic)detail.liveRenderTexture! : detail.image!;
            Assert.True(DrawnPixels(host, picture) > 20000, $"The {name} picture drew too little.");
            SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyListScenes.SIGNAL_HIDE_ILLUST_DETAIL, "");
            for (var frame = 0; frame < 20; frame++)
            {
                host.Frame(0.02f);
            }
        }
    }

    private DesktopHost StartToLobby(string language)
    {
        var host = StartToLobby();
        UserManager.main!.gameName = "Tester";
        if (SystemManager.main!.currentAppLanguageCode != language)
        {
            var changed = false;
            FlowSystem.Of(host.World).Signals.Sent += s => changed |= s.Name == "ChangeLang";
            SystemManager.main.ChangeLang(language);
            WindowPlay.RunUntil(host, () => changed);
        }

        for (var frame = 0; frame < 50; frame++)
        {
            foreach (var popup in SystemManager.Popups!.VisiblePopups.ToArray())
            {
                popup.Hide(instant: true);
            }

            host.Frame(0.02f);
        }

        return host;
    }

    private static T Find<T>(DesktopHost host) where T : class => host.World.FindAll<T>(includeInactive: true).Single();

    internal static void Open(DesktopHost host, string signal)
    {
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, signal, "");
        for (var frame = 0; frame < 40; frame++)
        {
            host.Frame(0.02f);
        }
    }

    /// <summary>
    /// Takes each showing label away for one frame: what changes is its text, which must lie inside its rectangle
    /// (a pixel of slack for the soft edge) and must be there at all.
    /// </summary>
    internal static void CheckLabels(DesktopHost host, Component view, string name)
    {
        host.Frame(0f);
        var screen = ScreenPixels.Read(host.Screen);
        SaveScreenshot(screen, name);
        var labels = view.SceneObject.GetComponentsInChildren<Label>()
            .Where(l => l.IsActiveAndEnabled && l.Text.Trim().Length > 0 && l.Color.A > 0.05f && !Clipped(l)).ToList();
        Assert.NotEmpty(labels);
        var whole = new Rect(0, 0, screen.Width, screen.Height);
        foreach (var label in labels)
        {
            var rect = RectTransform.Of(label.SceneObject).CanvasRect;
            Assert.False(label.IsTruncated, $"\"{label.Text}\" ({label.SceneObject.Name}) does not fit {rect}.");
            label.Enabled = false;
            host.Frame(0f);
            var without = ScreenPixels.Read(host.Screen);
            label.Enabled = true;
            var (all, _) = WindowPlay.Difference(screen, without, whole);
            var slack = new Rect(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4);
            var (inside, _) = WindowPlay.Difference(screen, without, slack);
            Assert.True(inside > 20, $"\"{label.Text}\" ({label.SceneObject.Name}) drew only {inside} pixels.");
            Assert.True(all == inside, $"\"{label.Text}\" ({label.SceneObject.Name}) drew {all - inside} pixels outside {rect}.");
        }

        host.Frame(0f);
    }

    /// <summary>How many pixels a graphic adds to the frame.</summary>
    private static int DrawnPixels(DesktopHost host, Graphic graphic)
    {
        host.Frame(0f);
        var with = ScreenPixels.Read(host.Screen);
        graphic.Enabled = false;
        host.Frame(0f);
        var without = ScreenPixels.Read(host.Screen);
        graphic.Enabled = true;
        return WindowPlay.Difference(with, without, new Rect(0, 0, with.Width, with.Height)).Count;
    }

    /// <summary>A label a scroll view's mask cuts, or off the screen, has nothing to show in full.</summary>
    private static bool Clipped(Label label)
    {
        var rect = RectTransform.Of(label.SceneObject).CanvasRect;
        var area = label.SceneObject.GetComponentInParent<RectMask>()?.RectTransform.CanvasRect ?? new Rect(0, 0, 720, 1280);
        return rect.X < area.X - 1 || rect.Y < area.Y - 1 || rect.X + rect.Width > area.X + area.Width + 1
               || rect.Y + rect.Height > area.Y + area.Height + 1;
    }

    /// <summary>Keeps the frame as a picture when VELTROM_SCREENSHOT names a file (the screen's name is added).</summary>
    private static void SaveScreenshot(ScreenPixels pixels, string name)
    {
        if (Environment.GetEnvironmentVariable("VELTROM_SCREENSHOT") is { Length: > 0 } path)
        {
            File.WriteAllBytes(Path.ChangeExtension(path, null) + "-" + name + ".png",
                PngEncoder.Encode(pixels.Width, pixels.Height, pixels.TopDownRgba()));
        }
    }
}
