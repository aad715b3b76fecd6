using System.Numerics;
using Platform.Graphics;
using Platform.Text;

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
        var box = new Rect(120, 500, 240, 160);

        var pixels = window.Render(c =>
        {
            var layout = c.Layouts.Layout([new TextRun(text)], new TextStyle(font, 36), box.Width);
            c.Text.Draw(c.Painter, layout, box, 0.5f, 0.5f, Color.White, Matrix3x2.Identity);
        });

        Assert.True(pixels.Count(120, 500, 360, 660, Lit) > 300);
        Assert.Equal(0, pixels.Count(0, 0, 720, 1280, Lit) - pixels.Count(120, 500, 360, 660, Lit));
    }

    [DisplayTheory]
    [InlineData("كلمة ", "أخرى", false)]
    // Shaped and reversed by the game: what comes first in the string is the left end of the line.
    [InlineData("\uFEE2\uFEE0\uFEDB ", "\uFEED\uFEAE\uFEA7\uFE83", true)]
    public void Arabic_reads_from_the_right(string first, string second, bool visualOrder)
    {
        var red = new Color(1, 0, 0);
        var green = new Color(0, 1, 0);
        var box = new Rect(60, 600, 600, 80);

        var pixels = window.Render(c =>
        {
            var layout = c.Layouts.Layout([new TextRun(first, Color: red), new TextRun(second, Color: green)],
                new TextStyle("ar", 48, RightToLeft: visualOrder), box.Width);
            c.Text.Draw(c.Painter, layout, box, 1f, 0.5f, Color.White, Matrix3x2.Identity);
        });

        var redX = MeanX(pixels, p => p.R > 128 && p.G < 64);
        var greenX = MeanX(pixels, p => p.G > 128 && p.R < 64);
        Assert.True(visualOrder ? redX + 40 < greenX : redX > greenX + 40);
    }

    private static bool Lit((byte R, byte G, byte B, byte A) p) => p.R > 40;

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
