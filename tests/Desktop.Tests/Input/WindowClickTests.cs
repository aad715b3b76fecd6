/*
 * Drives the UI with real pointer input and checks what one press or three wheel notches do to a
 * button and a scroll list. Each test body runs through InScene, which supplies a temporary canvas
 * in the shared window and removes it afterwards. A test builds its target with Place, sends input
 * through XdoTool, then steps frames itself until the effect shows or 60 frames have passed. No
 * frame runs while xdotool works, so its events are already sent when the next frame begins.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Runtime;
using Platform.Ui;
using Image = Platform.Ui.Image;
using Raylib = Raylib_cs.Raylib;

namespace Desktop.Tests.Input;

/// <summary>
/// Clicks and wheel turns sent to the real window by the X test extension (xdotool), which delivers a press and its
/// release together, as a touchpad tap does: both must reach the game within one frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowClickTests(WindowFixture window)
{
    [DisplayFact]
    public void A_click_whose_press_and_release_arrive_together_presses_clicks_and_hovers_the_button() => InScene(canvas =>
    {
        // Spans 260 to 460 across and 540 to 740 up, so its centre is the (360, 640) that the
        // pointer is moved to.
        var rect = Place(canvas, new Vector2(260, 540), new Vector2(200, 200));
        rect.SceneObject.AddComponent<Image>().RaycastTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        var log = new List<string>();
        rect.SceneObject.AddComponent<PointerEvents>().Down += _ => log.Add($"down {button.State}");
        button.Clicked += () => log.Add("click");
        var frames = 0;

        XdoTool(MouseMove(new Vector2(360, 640)), "click", "1");
        while (frames++ < 60 && !log.Contains("click"))
        {
            window.Host.Frame(0.02f);
        }

        // Comparing the whole list also catches a second click, a missing press, or a button not
        // yet Pressed when Down is raised.
        Assert.Equal(["down Pressed", "click"], log);
        Assert.Equal(SelectableState.Highlighted, button.State);
    });

    [DisplayFact]
    public void Wheel_notches_that_arrive_together_all_scroll_the_list() => InScene(canvas =>
    {
        var viewport = Place(canvas, new Vector2(160, 340), new Vector2(400, 600));
        viewport.SceneObject.AddComponent<Image>().RaycastTarget = true;
        viewport.SceneObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", viewport.SceneObject);
        // Anchored and pivoted at the viewport's top, the content starts at Y 0 and Y grows as the
        // list scrolls down; 3000 units in a 600 viewport leave 2400 of travel.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 3000);
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var frames = 0;

        // Button 5 is the wheel turned towards the user: three notches down the list.
        XdoTool(MouseMove(new Vector2(360, 640)), "click", "--repeat", "3", "--delay", "0", "5");
        // Stopping half a unit early tolerates rounding; if a notch is lost, the loop uses up its
        // frames and the assertion fails.
        while (frames++ < 60 && content.AnchoredPosition.Y < 3 * ScrollRect.DefaultScrollSensitivity - 0.5f)
        {
            window.Host.Frame(0.02f);
        }

        Assert.Equal(3 * ScrollRect.DefaultScrollSensitivity, content.AnchoredPosition.Y, 2);
    });

    private static RectTransform Place(Canvas canvas, Vector2 lowerLeft, Vector2 size)
    {
        var rect = RectTransform.Create("Target", canvas.SceneObject);
        // With anchors and pivot at zero, AnchoredPosition is the lower-left corner and SizeDelta
        // the plain size.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = lowerLeft;
        return rect;
    }

    /// <summary>The xdotool words that put the pointer over a logical point of the window's screen.</summary>
    private string[] MouseMove(Vector2 logical)
    {
        var box = window.Host.Letterbox;
        var origin = Raylib.GetWindowPosition();
        var x = origin.X + box.Destination.X + logical.X * box.Scale;
        // Logical Y grows upwards but screen Y grows downwards, hence the subtraction before
        // scaling.
        var y = origin.Y + box.Destination.Y + (box.LogicalHeight - logical.Y) * box.Scale;
        return ["mousemove", ((int)x).ToString(), ((int)y).ToString()];
    }

    private static void XdoTool(string[] move, params string[] then)
    {
        // The move must finish first, because the click lands wherever the pointer is.
        Run(move);
        Run(then);
    }

    private static void Run(string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var tool = Process.Start(start)!;
        Assert.True(tool.WaitForExit(10_000), "xdotool did not finish.");
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', arguments)}: {tool.StandardError.ReadToEnd()}");
    }

    private void InScene(Action<Canvas> test)
    {
        var host = window.Host;
        host.World.MakeCurrent();
        var canvas = Canvas.Create("Test canvas");
        try
        {
            // The pointer's earlier place is read first, so the test's own move is the only change.
            host.Frame(0.02f);
            test(canvas);
        }
        finally
        {
            // Runs even when an assertion throws, so the canvas doesn't stay in the window for
            // later tests.
            canvas.SceneObject.Destroy();
            host.Frame(0.02f);
        }
    }
}
