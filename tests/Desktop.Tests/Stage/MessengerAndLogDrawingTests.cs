using System.Globalization;
using Desktop.Backend.Graphics;
using Desktop.Backend.Window;
using Platform.Graphics;
using Platform.Ui;
using Veltrom;

namespace Desktop.Tests.Stage;

/// <summary>
/// The first episode played in the real window against the real server, up to its messenger thread; the frame's
/// pixels show the thread's lines inside the thread and the dialogue log's lines inside the log's window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MessengerAndLogDrawingTests(WindowFixture window) : WindowPlay(window)
{
    [DisplayFact]
    public void The_messenger_thread_and_the_dialogue_log_draw_their_lines_inside_their_rectangles()
    {
        var host = Window.Host;
        var game = StartFirstEpisode();
        var view = ViewGame.main!;

        // Lines go by as taps would let them, up to the thread's third chat line.
        RunUntil(host, () =>
        {
            if (SystemManager.IsPopupShowing)
            {
                SystemManager.CloseCurrentPopup(); // the picture-unlocked notice of the episode's illustrations
            }

            var settled = game is { isThreadHold: false, isWaitingScreenTouch: true };
            if (settled && view.messenger is { ActiveInHierarchy: true } && view.messengerData.Count >= 3)
            {
                return true;
            }

            if (settled)
            {
                game.isWaitingScreenTouch = false;
            }

            return false;
        });
        host.Frame(0.5f);
        host.Frame(0.02f);

        var thread = RectTransform.Of(view.messenger!).CanvasRect;
        var lines = view.messengerContent!.GetComponentsInChildren<Label>().Where(l => l.Text.Length > 0).ToList();
        var (inThread, everywhere) = TextPixels(host, lines, thread, "thread");
        Assert.True(inThread > 300, $"The thread drew only {inThread} pixels of text.");
        Assert.Equal(everywhere, inThread);

        // Each bubble's text stays inside its bubble.
        foreach (var bubble in view.messengerContent.GetComponentsInChildren<ChatBubbleFit>())
        {
            var (inBubble, all) = TextPixels(host, [bubble.text!], RectTransform.Of(bubble.SceneObject).CanvasRect, null);
            Assert.True(inBubble > 20, $"A bubble drew only {inBubble} pixels of its text.");
            Assert.Equal(all, inBubble);
        }

        game.gameLog!.ShowGameLog();
        host.Frame(0.02f);
        host.Frame(0.02f);
        var logWindow = RectTransform.Of(game.gameLog.scrollRect!.SceneObject).CanvasRect;
        var logLines = game.gameLog.listActiveLog.Where(e => e.SceneObject.ActiveInHierarchy && e.textLog is { Text.Length: > 0 })
            .Select(e => e.textLog!).ToList();
        Assert.NotEmpty(logLines);
        var (inLog, logEverywhere) = TextPixels(host, logLines, logWindow, "log");
        Assert.True(inLog > 300, $"The log drew only {inLog} pixels of text.");
        Assert.Equal(logEverywhere, inLog);

        // A log many windows long, scrolled into and then further: entries given back and filled with other lines
        // still draw their text inside the window only.
        for (var i = 0; i < 60; i++)
        {
            view.CreateTalkLog("talk", i % 3 == 0 ? "Quon" : "Brisco",
                "A line of the long log, well above the window, number " + i.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var (position, name) in new[] { (0.5f, "log-scrolled"), (0.2f, "log-scrolled-further") })
        {
            game.gameLog.scrollRect!.VerticalNormalizedPosition = position;
            game.gameLog.ShowVisibleEntries();
            host.Frame(0.02f);
            var shown = game.gameLog.listActiveLog.Where(e => e.SceneObject.ActiveInHierarchy && e.textLog is { Text.Length: > 0 })
                .Select(e => e.textLog!).ToList();
            var (inScrolled, scrolledEverywhere) = TextPixels(host, shown, logWindow, name);
            Assert.True(inScrolled > 300, $"The scrolled log drew only {inScrolled} pixels of text.");
            Assert.Equal(scrolledEverywhere, inScrolled);
        }
    }

    /// <summary>The pixels the labels draw: inside the area, and anywhere on the screen.</summary>
    private static (int Inside, int Everywhere) TextPixels(DesktopHost host, IReadOnlyList<Label> labels, Rect area, string? screenshot)
    {
        host.Frame(0f);
        var with = ScreenPixels.Read(host.Screen);
        if (screenshot is not null)
        {
            SaveScreenshot(with, screenshot);
        }

        foreach (var label in labels)
        {
            label.Enabled = false;
        }

        host.Frame(0f);
        var without = ScreenPixels.Read(host.Screen);
        foreach (var label in labels)
        {
            label.Enabled = true;
        }

        var (inside, _) = Difference(with, without, area);
        var (everywhere, _) = Difference(with, without, new Rect(0, 0, with.Width, with.Height));
        return (inside, everywhere);
    }
}
