/*
 * Exercises the text layout engine with the fonts installed on the machine: runs of text go in
 * with a style and a width, and placed glyphs grouped into lines come out. The Lay and Measure
 * helpers share one engine over one font library, and xUnit builds a new instance of the class for
 * each test, so problems recorded by one do not reach another. The last tests build their own
 * library over a stubbed font lookup to see what missing fonts do.
 */
using Desktop.Backend.Text;
using Platform.Text;

namespace Desktop.Tests.Text;

public sealed class TextLayoutTests : IDisposable
{
    private readonly FontLibrary _fonts = new(new FontLocator(), report: _ => { });
    private readonly TextLayoutEngine _engine;

    public TextLayoutTests() => _engine = new TextLayoutEngine(_fonts);

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData("ko", "안녕하세요, 반갑습니다")]
    [InlineData("ko", "Hello, nice to meet you")]
    [InlineData("ja", "こんにちは、日本語です")]
    [InlineData("ar", "مرحبا بكم في اللعبة")]
    [InlineData("sans", "¡Hola! Bienvenido al juego")]
    [InlineData("sans", "Selamat datang ke permainan")]
    [InlineData("sans", "Добро пожаловать в игру")]
    public void Every_language_is_drawn_with_real_glyphs(string font, string text)
    {
        var layout = Lay(text, font);

        Assert.NotEmpty(layout.Glyphs);
        // Glyph 0 is the font's missing-character box, so a non-zero id means that a face really
        // had the character.
        Assert.All(layout.Glyphs, g => Assert.NotEqual(0, g.Glyph));
        Assert.Empty(_fonts.Problems);
    }

    [Fact]
    public void Characters_missing_from_the_named_font_come_from_a_fallback()
    {
        var layout = Lay("Latin 한글 日本 عربي", "sans");

        Assert.All(layout.Glyphs, g => Assert.NotEqual(0, g.Glyph));
        // One font is not expected to serve the whole string: its Latin, Korean, Japanese and
        // Arabic parts have to come from at least three different faces.
        Assert.True(layout.Glyphs.Select(g => g.Face).Distinct().Count() >= 3);
    }

    [Theory]
    [InlineData("sans", "The quick brown fox jumps over the lazy dog again and again", 200)]
    [InlineData("ja", "吾輩は猫である。名前はまだ無い。どこで生れたかとんと見当がつかぬ。", 150)]
    [InlineData("ko", "가나다라 마바사 아자차카 타파하 가나다라 마바사", 120)]
    public void Wrapped_lines_fit_the_width(string font, string text, float width)
    {
        var layout = Lay(text, font, width);

        Assert.True(layout.Lines.Count > 1);
        Assert.All(layout.Lines, line => Assert.InRange(line.Width, 0.1f, width));
        Assert.Equal(layout.HeightOf(layout.Lines.Count), layout.Height);
    }

    [Fact]
    public void Korean_breaks_between_words()
    {
        var words = new[] { "가나다라", "마바사", "아자차카", "타파하" };
        var layout = Lay(string.Join(' ', words), "ko", 150);

        var wordWidths = words.Select(w => Lay(w, "ko").Width).ToArray();
        // At size 32 a width of 150 has no room for two of these words, so each line must be as
        // wide as one whole word; a line that ended inside the next word, or counted its trailing
        // space, would match no width.
        Assert.All(layout.Lines, line => Assert.Contains(wordWidths, w => Math.Abs(w - line.Width) < 0.5f));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_where_it_overflows()
    {
        var layout = Lay("Supercalifragilisticexpialidocious", "sans", 80);

        Assert.True(layout.Lines.Count > 2);
        Assert.All(layout.Lines, line => Assert.True(line.Width <= 80));
    }

    [Fact]
    public void Line_breaks_start_new_lines_and_empty_lines_count()
    {
        Assert.Equal(3, Lay("one\n\nthree", "sans").Lines.Count);
        Assert.Empty(Lay("", "sans").Lines);
    }

    [Fact]
    public void Character_spacing_widens_each_character_by_hundredths_of_the_size()
    {
        var plain = Measure("abcd", new TextStyle("sans", 40));
        var spaced = Measure("abcd", new TextStyle("sans", 40, CharacterSpacing: 10));

        // Spacing 10 at size 40 is 10 / 100 × 40 = 4 per character, and the last character gets it
        // too: four times 4, not three.
        Assert.Equal(plain.Width + 4 * 4f, spaced.Width, 2);
    }

    [Fact]
    public void Line_spacing_adds_to_the_height_between_lines()
    {
        var plain = Measure("a\nb", new TextStyle("sans", 40));
        var spaced = Measure("a\nb", new TextStyle("sans", 40, LineSpacing: 50));

        // Spacing 50 at size 40 is 20, added once here because two lines have one gap between
        // them.
        Assert.Equal(plain.Height + 20f, spaced.Height, 2);
    }

    [Fact]
    public void Arabic_letters_join_and_run_right_to_left()
    {
        // A letter on its own takes the isolated form, which none of the three joined letters may
        // show.
        var alone = Lay("ب", "ar").Glyphs.Single().Glyph;
        var word = Lay("ببب", "ar");

        Assert.Equal(3, word.Glyphs.Count);
        Assert.All(word.Glyphs, g => Assert.NotEqual(alone, g.Glyph));
        // The first letter in reading order takes the initial form and is drawn rightmost.
        var initial = Lay("بـ", "ar").Glyphs.OrderByDescending(g => g.X).First().Glyph;
        Assert.Equal(initial, word.Glyphs.OrderByDescending(g => g.X).First().Glyph);
    }

    [Fact]
    public void Latin_words_inside_arabic_keep_their_order()
    {
        var layout = Lay("كلمة AB كلمة", "ar");
        var a = Lay("A", "ar").Glyphs.Single().Glyph;
        var b = Lay("B", "ar").Glyphs.Single().Glyph;

        var xOfA = layout.Glyphs.Single(g => g.Glyph == a).X;
        var xOfB = layout.Glyphs.Single(g => g.Glyph == b).X;
        Assert.True(xOfA < xOfB);
    }

    [Fact]
    public void Right_to_left_text_in_visual_order_is_drawn_as_given_and_wraps_top_down()
    {
        // Presentation forms reversed into visual order, as the game's shaper hands them over.
        const string first = "\uFE91\uFE92\uFE90";
        const string second = "\uFEDF\uFEE0\uFEDE";
        var logical = first + " " + second;
        // Reversing gives the second word, the space, then the first word, so the word read first
        // sits at the end of the string.
        var visual = new string(logical.Reverse().ToArray());

        var style = new TextStyle("ar", 40, RightToLeft: true);

        var oneLine = _engine.Layout([new TextRun(visual)], style, float.PositiveInfinity);
        Assert.Equal(GlyphsOf(visual), oneLine.Glyphs.Select(g => g.Glyph));

        // At 70% of the full width the two words no longer fit together. The break has to be found
        // from the right end of the string, so that the word read first lands on the top line;
        // filling lines from the start of the string would put the second word there.
        var wrapped = _engine.Layout([new TextRun(visual)], style, oneLine.Width * 0.7f);
        Assert.Equal(2, wrapped.Lines.Count);
        var topLine = wrapped.Glyphs.Take(wrapped.Lines[0].GlyphCount).Select(g => g.Glyph);
        Assert.Equal(GlyphsOf(new string(first.Reverse().ToArray())), topLine);
    }

    [Fact]
    public void Bold_and_colour_travel_with_their_run()
    {
        var red = new Platform.Graphics.Color(1, 0, 0);
        var layout = _engine.Layout([new TextRun("ab"), new TextRun("cd", Bold: true, Color: red)],
            new TextStyle("sans", 30), float.PositiveInfinity);

        Assert.Equal([false, false, true, true], layout.Glyphs.Select(g => g.Bold));
        Assert.Equal([null, null, red, red], layout.Glyphs.Select(g => g.Color));
    }

    [Fact]
    public void A_missing_font_gives_one_message_naming_the_package_and_no_crash()
    {
        // The stub answers a query holding -s with nothing and any other with one Latin font, so
        // Japanese text finds no face.
        var latinOnly = new FontLocator(args => args.Contains("-s") ? "" : "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf|0\n");
        var messages = new List<string>();
        using var fonts = new FontLibrary(latinOnly, report: messages.Add,
            aliases: [new FontAlias("ja", "Noto Sans CJK JP", "日本語", "Japanese", "fonts-noto-cjk")]);
        var engine = new TextLayoutEngine(fonts);

        engine.Layout([new TextRun("日本語 abc")], new TextStyle("ja", 30), float.PositiveInfinity);
        // Other characters in the same font must not add a second message.
        engine.Layout([new TextRun("もう一度")], new TextStyle("ja", 30), float.PositiveInfinity);

        var message = Assert.Single(messages);
        Assert.Contains("fonts-noto-cjk", message);
        Assert.Contains("Japanese", message);
    }

    [Fact]
    public void Without_fontconfig_text_measures_empty_instead_of_failing()
    {
        var messages = new List<string>();
        // A null answer stands for a lookup that gave no output; there is no face to draw with
        // then, and the width must be 0.
        using var fonts = new FontLibrary(new FontLocator(_ => null), report: messages.Add);

        var metrics = new SkiaTextMeasurer(new TextLayoutEngine(fonts)).Measure([new TextRun("abc")],
            new TextStyle("sans", 30), float.PositiveInfinity);

        Assert.Equal(0, metrics.Width);
        Assert.NotEmpty(messages);
    }

    /// <summary>
    /// GetGlyphs maps characters to glyph ids without joining or reordering them, which makes it
    /// the reference for text that must be drawn as given.
    /// </summary>
    private ushort[] GlyphsOf(string text)
    {
        using var font = new SkiaSharp.SKFont(_fonts.Resolve("ar").Primary!.Typeface, 40);
        return font.GetGlyphs(text);
    }

    private TextLayout Lay(string text, string font, float width = float.PositiveInfinity) =>
        _engine.Layout([new TextRun(text)], new TextStyle(font, 32), width);

    private TextMetrics Measure(string text, TextStyle style) =>
        new SkiaTextMeasurer(_engine).Measure([new TextRun(text)], style, float.PositiveInfinity);
}
