/*
 * Checks where label text lands by counting bright pixels in a rendered scene. The box tests build
 * one label through the window fixture, require enough lit pixels inside its rectangle to prove
 * that text was drawn, and require none elsewhere. The Arabic test instead colours two words
 * differently and compares their average horizontal positions to learn the reading direction.
 * Expected rectangles are written as left, top, right and bottom edges, so they must be kept in
 * step with the position and size given to the label.
 */
using Desktop.Scenes;
using Platform.Graphics;
using Platform.Ui;

namespace Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class LabelDrawingTests(WindowFixture window)
{
    [DisplayTheory]
    [InlineData("ko", "이야기를 시작합니다")]
    [InlineData("ko", "The story begins now")]
    [InlineData("ja", "物語が始まります")]
    [InlineData("sans", "Comienza la historia")]
    [InlineData("sans", "Kisah bermula sekarang")]
    [InlineData("sans", "История начинается")]
    [InlineData("ar", "تبدأ القصة الآن")]
    public void Label_draws_inside_its_rectangle_and_nowhere_else(string font, string text)
    {
        var pixels = window.RenderScene(root =>
        {
            // Position (120, 500) and size 240 x 160 give the edges 360 and 660 used in the counts
            // below.
            var label = UiPlacement.Add<Label>(Canvas.Create("Canvas", parent: root).SceneObject, 120, 500, 240, 160);
            label.Text = text;
            label.FontName = font;
            label.FontSize = 36;
            label.HorizontalAlignment = HorizontalAlignment.Center;
            label.VerticalAlignment = VerticalAlignment.Middle;
        });

        Assert.True(pixels.Count(120, 500, 360, 660, Lit) > 300);
        // Lit pixels on the whole 720 x 1280 screen minus those inside the box leaves those
        // outside, which must be zero.
        Assert.Equal(0, pixels.Count(0, 0, 720, 1280, Lit) - pixels.Count(120, 500, 360, 660, Lit));
    }

    [DisplayFact]
    public void Truncated_label_shows_nothing_outside_its_rectangle()
    {
        var pixels = window.RenderScene(root =>
        {
            var label = UiPlacement.Add<Label>(Canvas.Create("Canvas", parent: root).SceneObject, 100, 600, 200, 50);
            label.Text = "A long text that needs many more lines than the label has room for";
            label.FontName = "sans";
            label.FontSize = 30;
            label.Overflow = TextOverflow.Truncate;
        });

        // Some text must remain visible, since a label that dropped all of its text would also
        // pass the check for nothing outside.
        Assert.True(pixels.Count(100, 600, 300, 650, Lit) > 100);
        Assert.Equal(0, pixels.Count(0, 0, 720, 1280, Lit) - pixels.Count(100, 600, 300, 650, Lit));
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_text_of_three_hundred_thousand_characters_stays_inside_its_box(bool spaced)
    {
        // The spaced text repeats seven characters 300,000 / 7 = 42,857 times, giving 299,999
        // characters with a break after each word. The other is one unbroken run of W, which
        // offers no space to wrap at.
        var text = spaced
            ? string.Concat(Enumerable.Repeat("Notice ", 300_000 / 7))
            : new string('W', 300_000);
        var pixels = window.RenderScene(root =>
        {
            var label = UiPlacement.Add<Label>(Canvas.Create("Canvas", parent: root).SceneObject, 100, 600, 500, 64);
            label.Text = text;
            label.FontName = "sans";
            label.FontSize = 28;
            label.HorizontalAlignment = HorizontalAlignment.Center;
            label.VerticalAlignment = VerticalAlignment.Middle;
        });

        Assert.True(pixels.Count(100, 600, 600, 664, Lit) > 300);
        Assert.Equal(0, pixels.Count(0, 0, 720, 1280, Lit) - pixels.Count(100, 600, 600, 664, Lit));
    }

    [DisplayTheory]
    [InlineData("<color=#FF0000>كلمة</color> <color=#00FF00>أخرى</color>", false)]
    // Shaped and reversed by the game: what comes first in the string is the left end of the line.
    [InlineData("<color=#FF0000>\uFEE2\uFEE0\uFEDB</color> <color=#00FF00>\uFEED\uFEAE\uFEA7\uFE83</color>", true)]
    public void Arabic_reads_from_the_right(string text, bool visualOrder)
    {
        var pixels = window.RenderScene(root =>
        {
            var label = UiPlacement.Add<Label>(Canvas.Create("Canvas", parent: root).SceneObject, 60, 600, 600, 80);
            label.Text = text;
            label.FontName = "ar";
            label.FontSize = 48;
            // Set only for the string that is already in visual order; the other row is in logical
            // order and leaves the direction to the text layout.
            label.RightToLeft = visualOrder;
            label.HorizontalAlignment = HorizontalAlignment.Right;
        });

        var redX = MeanX(pixels, p => p.R > 128 && p.G < 64);
        var greenX = MeanX(pixels, p => p.G > 128 && p.R < 64);
        // The red word comes first in both strings. In logical order it is read first and so must
        // lie to the right of the green one; in visual order it must lie to the left. The 40 pixel
        // margin keeps a near tie from passing.
        Assert.True(visualOrder ? redX + 40 < greenX : redX > greenX + 40);
    }

    /// <summary>
    /// Blue is not looked at, so a pixel whose red and green are both 40 or less counts as unlit
    /// however blue it is.
    /// </summary>
    private static bool Lit((byte R, byte G, byte B, byte A) p) => p.R > 40 || p.G > 40;

    /// <summary>
    /// Averages the x of matching pixels over rows 560 to 719, which span the label's rows 600 to
    /// 680 with 40 to spare on either side. The assertion on the count rejects a word that was not
    /// drawn and also keeps the division away from zero.
    /// </summary>
    private static double MeanX(Desktop.Backend.Graphics.ScreenPixels pixels, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        double sum = 0;
        var count = 0;
        for (var y = 560; y < 720; y++)
        {
            for (var x = 0; x < 720; x++)
            {
                if (test(pixels.At(x, y)))
                {
                    sum += x;
                    count++;
                }
            }
        }

        Assert.True(count > 50);
        return sum / count;
    }
}
