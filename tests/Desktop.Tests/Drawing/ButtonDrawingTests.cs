/*
 * Checks on real pixels that a button's look follows its Interactable flag. One scene is drawn
 * three times, enabled, disabled and enabled again, and a single pixel of each result is compared.
 * The root object is destroyed in a finally block because the window and its world are shared with
 * other tests.
 */
using Desktop.Backend.Graphics;
using Desktop.Scenes;
using Platform.Graphics;
using Platform.Ui;

namespace Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class ButtonDrawingTests(WindowFixture window)
{
    [DisplayFact]
    public void A_disabled_button_draws_greyed_and_gets_its_look_back_when_enabled()
    {
        var host = window.Host;
        host.World.MakeCurrent();
        var root = new Platform.Runtime.SceneObject("Test scene");
        try
        {
            var canvas = Canvas.Create("Canvas", parent: root);
            var image = UiPlacement.Add<Image>(canvas.SceneObject, 210, 590, 300, 100);
            image.Color = new Color(0.93f, 0.24f, 0.45f);
            var button = image.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;

            // Settle runs 8 frames of 0.02, 0.16 in all, before it reads the screen, so the three
            // reads show finished states and not a fade halfway.
            var enabled = Settle();
            button.Interactable = false;
            var disabled = Settle();
            button.Interactable = true;
            var again = Settle();

            // The middle of the image: 210 + 300 / 2 = 360 and 590 + 100 / 2 = 640.
            var (x, y) = (360, 640);
            var on = enabled.At(x, y);
            var off = disabled.At(x, y);
            Assert.True(Math.Abs(on.R - off.R) + Math.Abs(on.G - off.G) + Math.Abs(on.B - off.B) > 60, $"enabled {on}, disabled {off}");
            Assert.Equal(on, again.At(x, y));
        }
        finally
        {
            root.Destroy();
        }

        // Frames long enough for the state's fade to end.
        ScreenPixels Settle()
        {
            for (var i = 0; i < 8; i++)
            {
                host.Frame(0.02f);
            }

            return ScreenPixels.Read(host.Screen);
        }
    }
}
