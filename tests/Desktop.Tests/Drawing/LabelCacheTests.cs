/*
 * Compares two ways of putting a label on screen: the window's normal frame, which goes through
 * the backend's label pictures, and a direct pass in which the text painter draws the same
 * draw-list items. A test builds labels under its own root object, runs frames, reads the screen,
 * then disables the labels and renders the items again for a per-pixel comparison. Another test
 * checks how many pictures the backend holds before and after their labels are destroyed. The
 * window and its world are shared through the fixture, so a test makes the world current first and
 * destroys its root when done.
 */
using System.Numerics;
using Desktop.Backend.Graphics;
using Desktop.Scenes;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Desktop.Tests.Drawing;

/// <summary>Labels drawn from their kept pictures look as their glyphs drawn one by one, and follow every change.</summary>
[Collection(WindowCollection.Name)]
public sealed class LabelCacheTests(WindowFixture window)
{
    // Kept pictures hold 8-bit premultiplied colour: one rounding more than drawing the glyphs straight.
    private const int Tolerance = 3;

    [DisplayTheory]
    [InlineData("ko", "이야기를 시작합니다", "none")]
    [InlineData("ja", "物語が始まります", "none")]
    // Glyphs met for the first time in a run drawn before a run of another colour.
    [InlineData("sans", "Kisah <color=#FF8000>bermula</color> sekarang", "none")]
    [InlineData("ar", "تبدأ القصة الآن", "none")]
    [InlineData("sans", "A long text that needs many more lines than the label has room for", "none")]
    [InlineData("sans", "Comienza la historia", "fade")]
    [InlineData("sans", "Comienza la historia", "move")]
    [InlineData("sans", "Comienza la historia", "text")]
    [InlineData("sans", "Comienza la historia", "colour")]
    [InlineData("sans", "Comienza la historia", "size")]
    [InlineData("sans", "Comienza la historia", "align")]
    [InlineData("sans", "Comienza la historia", "scale")]
    public void Kept_picture_shows_what_drawing_the_glyphs_shows(string font, string text, string change)
    {
        var host = window.Host;
        host.World.MakeCurrent();
        var root = new SceneObject("Test scene");
        try
        {
            var label = UiPlacement.Add<Label>(Canvas.Create("Canvas", parent: root).SceneObject, 100, 600, 300, 70);
            label.Text = text;
            label.FontName = font;
            label.FontSize = 30;
            label.Overflow = TextOverflow.Truncate;
            // Runs a frame before the change so that a picture of the old state already exists.
            // Without it the second frame would draw the changed label for the first time, and a
            // stale picture could not be noticed.
            host.Frame(0.02f);
            Change(label, change);
            host.Frame(0.02f);
            var kept = ScreenPixels.Read(host.Screen);
            // Proves that the frame really went through kept pictures; otherwise the comparison
            // below would set direct drawing against itself.
            Assert.True(host.Backend.Labels.Count > 0);

            // Taken while the label is still enabled, because the direct pass needs its item. The
            // label is then disabled so that the window does not draw it as well.
            var item = UiDrawList.Build(host.World).Single(i => i.Source == label);
            label.Enabled = false;
            var direct = window.Render(context =>
            {
                // The direct pass has to set the item's clip itself, or truncated text could spill
                // past the box and differ from the kept frame. The clip is cleared afterwards so
                // it does not reach later drawing.
                context.Painter.Clip(item.Clip);
                host.Backend.TextPainter.Draw(context.Painter, item);
                context.Painter.Clip(null);
            });

            // Two blank screens would also match, so the direct pass must show more than 100 lit
            // pixels before the difference means anything.
            Assert.True(direct.Count(0, 0, 720, 1280, p => p.R > 40 || p.G > 40) > 100);
            Assert.True(LargestDifference(kept, direct) <= Tolerance);
        }
        finally
        {
            root.Destroy();
        }
    }

    [DisplayFact]
    public void Pictures_of_destroyed_labels_are_given_back()
    {
        var host = window.Host;
        host.World.MakeCurrent();
        var root = new SceneObject("Test scene");
        var canvas = Canvas.Create("Canvas", parent: root).SceneObject;
        for (var i = 0; i < 3; i++)
        {
            UiPlacement.Add<Label>(canvas, 100, 600 + i * 40, 300, 40).Text = $"Label {i}";
        }

        host.Frame(0.02f);
        // An exact count holds only while no other label is alive in the shared window, which is
        // why the tests here destroy their roots.
        Assert.Equal(3, host.Backend.Labels.Count);
        root.Destroy();
        // The count is read after another frame, since destroying the root alone is not what this
        // test expects to empty it.
        host.Frame(0.02f);
        Assert.Equal(0, host.Backend.Labels.Count);
    }

    [DisplayFact]
    public void A_place_reused_after_a_larger_label_left_shows_nothing_of_it_at_its_edges()
    {
        var host = window.Host;
        host.World.MakeCurrent();
        var root = new SceneObject("Test scene");
        try
        {
            var canvas = Canvas.Create("Canvas", parent: root).SceneObject;
            // A solid block fills the page where the labels after it will sit, and is given back.
            var block = UiPlacement.Add<Label>(canvas, 0, 200, 720, 800);
            block.FontName = "Noto Sans Mono";
            block.FontSize = 90;
            block.Text = string.Join("\n", Enumerable.Repeat(new string('\u2588', 12), 8));
            host.Frame(0.02f);
            block.SceneObject.Destroy();
            host.Frame(0.02f);

            // A short label, then a taller one in the row above it, drawn off the pixel grid as a scaled button's is.
            var labels = new List<Label>();
            foreach (var (size, y) in new[] { (20f, 300f), (34f, 600f), (26f, 900f) })
            {
                var label = UiPlacement.Add<Label>(canvas, 100.5f, y + 0.25f, 400, 60);
                label.FontName = "sans";
                label.FontSize = size;
                label.Text = "Comienza";
                label.SceneObject.Transform.LocalScale = new Vector3(0.77f, 0.77f, 1f);
                labels.Add(label);
            }

            host.Frame(0.02f);
            var kept = ScreenPixels.Read(host.Screen);
            // The list is completed before the labels are disabled on the next line, so the direct
            // pass draws the items as they stood in the kept frame.
            var items = UiDrawList.Build(host.World).Where(i => labels.Contains(i.Source)).ToList();
            labels.ForEach(l => l.Enabled = false);
            var direct = window.Render(context =>
            {
                foreach (var item in items)
                {
                    host.Backend.TextPainter.Draw(context.Painter, item);
                }
            });

            // Allows 3 * 4 = 12 levels per channel, because these labels sit at fractional
            // positions and are scaled by 0.77, so their pictures do not line up with screen
            // pixels.
            Assert.True(LargestDifference(kept, direct) <= Tolerance * 4);
        }
        finally
        {
            root.Destroy();
        }
    }

    /// <summary>
    /// Alters one property of a label that has already been drawn. A name without a case, such as
    /// "none", leaves the label alone, so that row tests a plain redraw from the kept picture; a
    /// misspelt name would do the same without failing.
    /// </summary>
    private static void Change(Label label, string change)
    {
        switch (change)
        {
            case "fade":
                label.Color = label.Color with { A = 0.5f };
                break;
            case "move":
                label.RectTransform.AnchoredPosition = new Vector2(140.5f, 420.25f);
                break;
            case "text":
                label.Text = "Otra historia, más larga que la primera";
                break;
            case "colour":
                label.Color = new Color(0.2f, 1f, 0.4f);
                break;
            case "size":
                label.FontSize = 40;
                break;
            case "align":
                label.HorizontalAlignment = HorizontalAlignment.Right;
                break;
            case "scale":
                label.SceneObject.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
                break;
        }
    }

    /// <summary>
    /// Returns the largest gap found in a single channel of a single pixel, not a sum: (10, 20, 30,
    /// 255) against (12, 20, 25, 255) gives 5. One wrong pixel is therefore enough to fail a test.
    /// The loops follow the size of the first picture, so the second must be at least as large.
    /// </summary>
    private static int LargestDifference(ScreenPixels a, ScreenPixels b)
    {
        var largest = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                largest = Math.Max(largest, Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)),
                    Math.Max(Math.Abs(p.B - q.B), Math.Abs(p.A - q.A))));
            }
        }

        return largest;
    }
}
