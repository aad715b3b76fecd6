using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Backend.Graphics;
using Desktop.Backend.Window;
using Platform.Graphics;
using Platform.Ui;
using Veltrom;

namespace Desktop.Tests.Stage;

/// <summary>
/// The game's default run (the embedded server, a fresh data folder) in the real window: the lobby shows its
/// standing character, and a click of the pointer on the play button (sent through the display server) starts the
/// first episode, whose first background then fills the screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyDrawingTests(WindowFixture window) : DefaultRunTest(window, "lobby-drawing-")
{


    [DisplayFact]
    public void The_default_run_reaches_the_lobby_with_its_character_and_a_click_on_play_starts_the_first_episode()
    {
        var host = StartToLobby();

        // The player's name is set (as its popup would), and the day's notice is closed.
        UserManager.main!.gameName = "Tester";
        for (var frame = 0; frame < 100; frame++)
        {
            foreach (var popup in SystemManager.Popups!.VisiblePopups.ToArray())
            {
                popup.Hide(instant: true);
            }

            host.Frame(0.02f);
        }

        var lobby = ScreenPixels.Read(host.Screen);
        var standing = StoryLobbyManager.main!.liveRenderTexture!;
        standing.Enabled = false;
        host.Frame(0f);
        var withoutCharacter = ScreenPixels.Read(host.Screen);
        standing.Enabled = true;
        var whole = new Rect(0, 0, lobby.Width, lobby.Height);
        var (character, meanX) = WindowPlay.Difference(lobby, withoutCharacter, whole);
        Assert.True(character > 5000, $"The standing character drew only {character} pixels.");
        Assert.InRange(meanX, lobby.Width / 3f, lobby.Width * 2f / 3f);

        var play = host.World.FindAll<Button>(includeInactive: true).Single(b => b.SceneObject.Name == LobbyMainBuilder.PLAY_BUTTON);
        Click(host, play.GetComponent<RectTransform>()!.CanvasRect);
        WindowPlay.RunUntil(host, () => GameManager.main is { isPlaying: true, currentBG: not null } game && game.currentBG != game.defaultBG);
        Assert.Equal("1001", GameManager.main!.currentEpisodeData!.episodeID);

        // The first row's background has faded in: the screen now shows its picture where the lobby was.
        WindowPlay.RunUntil(host, () => GameManager.main!.currentBG!.spriteRenderer!.Color.G >= 0.99f, 600);
        host.Frame(0.02f);
        var episode = ScreenPixels.Read(host.Screen);
        var (changed, _) = WindowPlay.Difference(lobby, episode, whole);
        Assert.True(changed > lobby.Width * lobby.Height / 4, $"Only {changed} pixels changed from the lobby.");
        var background = GameManager.main.currentBG!;
        background.SceneObject.SetActive(false);
        host.Frame(0f);
        var (fromBackground, _) = WindowPlay.Difference(episode, ScreenPixels.Read(host.Screen), whole);
        background.SceneObject.SetActive(true);
        Assert.True(fromBackground > lobby.Width * lobby.Height / 4, $"The episode's background drew only {fromBackground} pixels.");
    }

    /// <summary>Presses and releases the pointer over a logical rectangle through the display server, frames between.</summary>
    private static void Click(DesktopHost host, Rect logical)
    {
        var (x, y) = WindowOrigin();
        var box = host.Letterbox;
        var centre = new Vector2(logical.X + logical.Width / 2f, logical.Y + logical.Height / 2f);
        var px = x + box.Destination.X + centre.X * box.Scale;
        var py = y + box.Destination.Y + (box.LogicalHeight - centre.Y) * box.Scale;
        XDoTool("mousemove", ((int)px).ToString(CultureInfo.InvariantCulture), ((int)py).ToString(CultureInfo.InvariantCulture));
        host.Frame(0.02f);
        XDoTool("mousedown", "1");
        host.Frame(0.02f);
        host.Frame(0.02f);
        XDoTool("mouseup", "1");
        host.Frame(0.02f);
        host.Frame(0.02f);
    }

    private static (int X, int Y) WindowOrigin()
    {
        var id = XDoTool("search", "--name", "Desktop tests").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = XDoTool("getwindowgeometry", "--shell", id);
        int Value(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..],
            CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"));
    }

    private static string XDoTool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }
}
