using System.Numerics;
using Desktop.Backend.Graphics;
using Desktop.Backend.Window;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Desktop.Tests.Stage;

/// <summary>
/// The lobby's main view, closet and mailbox in the real window, in Korean, English and Arabic: every label that
/// shows draws its words, and draws them inside its own rectangle. The screens are kept as pictures in the temp
/// folder ("lobby-screens") for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyScreensDrawingTests(WindowFixture window) : DefaultRunTest(window, "lobby-screens-")
{

    public static string PictureFolder => Path.Combine(Path.GetTempPath(), "lobby-screens");


    [DisplayTheory]
    [InlineData("KO", "우편함")]
    [InlineData("EN", "Mailbox")]
    [InlineData("AR", null)]
    public void Main_view_closet_and_mailbox_draw_every_label_inside_its_rectangle(string language, string? mailboxTitle)
    {
        // The language a player chose before, as the client keeps it.
        var save = Path.Combine(DataFolder, "client", "save");
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, "save.json"), "{\"currentLang\":{\"s\":\"" + language + "\"}}");
        var host = StartToLobby();
        UserManager.main!.gameName = "Tester";
        Settle(host, closePopups: true);
        Assert.Equal(language, SystemManager.main!.currentAppLanguageCode);

        var lobby = host.World.FindAll<ViewStoryLobby>(includeInactive: true).Single();
        Check(host, lobby.SceneObject, language + "-main");

        lobby.OnClickCustomButton();
        Settle(host, closePopups: false);
        Assert.True(lobby.IsClosetOpen);
        Check(host, lobby.SceneObject, language + "-closet");
        lobby.OnClickCustomButton();

        var top = host.World.FindAll<ViewCommonTop>(includeInactive: true).Single();
        top.OnClickMail();
        var mail = host.World.FindAll<ViewMail>(includeInactive: true).Single();
        WindowPlay.RunUntil(host, () => mail.SceneObject.ActiveInHierarchy && mail.mailElements.Count(r => r.SceneObject.ActiveSelf) == 4);
        Settle(host, closePopups: false);
        var title = mail.SceneObject.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Name == "Title" && l.SceneObject.Parent?.Name == "Header");
        if (mailboxTitle is null)
        {
            Assert.True(title.RightToLeft);
        }
        else
        {
            Assert.Equal(mailboxTitle, title.Text);
        }

        Check(host, mail.SceneObject, language + "-mail");
    }

    /// <summary>Lets tweens and downloads finish (closing the start's popups when asked).</summary>
    private static void Settle(DesktopHost host, bool closePopups)
    {
        for (var frame = 0; frame < 100; frame++)
        {
            if (closePopups)
            {
                foreach (var popup in SystemManager.Popups!.VisiblePopups.ToArray())
                {
                    popup.Hide(instant: true);
                }
            }

            host.Frame(0.02f);
        }

        WindowPlay.RunUntil(host, NetworkLoader.CheckServerWork);
    }

    /// <summary>Each shown label, taken away for one frame, changes pixels inside its rectangle and none outside.</summary>
    private static void Check(DesktopHost host, SceneObject root, string name)
    {
        host.Frame(0f);
        var shown = ScreenPixels.Read(host.Screen);
        Directory.CreateDirectory(PictureFolder);
        File.WriteAllBytes(Path.Combine(PictureFolder, name + ".png"), PngEncoder.Encode(shown.Width, shown.Height, shown.TopDownRgba()));
        var whole = new Rect(0, 0, shown.Width, shown.Height);
        var labels = root.GetComponentsInChildren<Label>().Where(l => l.Enabled && l.SceneObject.ActiveInHierarchy && l.Text.Trim().Length > 0).ToList();
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            label.Enabled = false;
            host.Frame(0f);
            var without = ScreenPixels.Read(host.Screen);
            label.Enabled = true;
            var rect = RectTransform.Of(label.SceneObject).CanvasRect;
            var grown = new Rect(rect.X - 3f, rect.Y - 3f, rect.Width + 6f, rect.Height + 6f);
            var (inside, _) = WindowPlay.Difference(shown, without, grown);
            var (all, _) = WindowPlay.Difference(shown, without, whole);
            var where = $"{name}: \"{label.Text}\" ({label.SceneObject.Parent?.Name}/{label.SceneObject.Name})";
            Assert.True(inside > 20, $"{where} draws nothing.");
            Assert.True(all - inside <= 2, $"{where} draws {all - inside} pixels outside its rectangle.");
        }
    }
}
