/*
 * Exercises shaping, measuring and line breaking with the fonts installed on the machine. A
 * FontLibrary feeds a TextShaper, which in turn feeds a SkiaTextMeasurer, and xUnit builds this
 * class anew for each test case, so these three are not shared between cases. Tests that need
 * fontconfig to give a chosen answer leave the fields alone and build their own library around a
 * FontLocator with a delegate. Glyph number 0 is a font's missing-glyph box, so a check against 0
 * asks whether a face really had the character.
 */
using Desktop.Backend.Text;
using Platform.Text;

namespace Desktop.Tests.Text;

public sealed class TextShapingTests : IDisposable
{
    /// <summary>
    /// Messages are dropped here; the tests on this library look at its Problems instead.
    /// </summary>
    private readonly FontLibrary _fonts = new(new FontLocator(), report: _ => { });
    private readonly TextShaper _shaper;
    private readonly SkiaTextMeasurer _measurer;

    public TextShapingTests()
    {
        _shaper = new TextShaper(_fonts);
        _measurer = new SkiaTextMeasurer(_shaper);
    }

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
        var shaped = Shape(text, font);

        Assert.NotEmpty(shaped.Glyphs);
        Assert.All(shaped.Glyphs, g => Assert.NotEqual(0, g.Glyph));
        Assert.Empty(_fonts.Problems);
    }

    [Fact]
    public void Characters_missing_from_the_named_font_come_from_a_fallback()
    {
        var shaped = Shape("Latin 한글 日本 عربي", "sans");

        Assert.All(shaped.Glyphs, g => Assert.NotEqual(0, g.Glyph));
        // The text mixes four scripts, but one face may cover both Hangul and kanji, so three
        // distinct faces are enough.
        Assert.True(shaped.Glyphs.Select(g => g.Face).Distinct().Count() >= 3);
    }

    [Theory]
    [InlineData("sans", "The quick brown fox jumps over the lazy dog again and again", 200)]
    [InlineData("ja", "吾輩は猫である。名前はまだ無い。どこで生れたかとんと見当がつかぬ。", 150)]
    [InlineData("ar", "هذه جملة طويلة بالعربية تلتف على عدة أسطر", 160)]
    public void Lines_broken_with_these_widths_fit_and_draw_as_wide_as_measured(string font, string text, float width)
    {
        var style = new TextStyle(font, 32);

        var layout = TextLayouter.Layout(_measurer, [new TextRun(text)], style, width);

        Assert.True(layout.Lines.Count > 1);
        // The lower bound rules out empty lines, and the extra 0.01 on the upper one allows for
        // float rounding.
        Assert.All(layout.Lines, line => Assert.InRange(line.Width, 0.1f, width + 0.01f));
        // Each run of a line is shaped again on its own and the widths are summed. The sum must
        // match the width the layouter measured to two decimals, or text would be drawn wider or
        // narrower than the line it was broken for.
        Assert.All(layout.Lines, line => Assert.Equal(line.Width, line.Runs.Sum(r => _shaper.Shape(r.Run.Text, false, style).Width), 2));
    }

    [Fact]
    public void Spacing_is_in_hundredths_of_the_font_size()
    {
        var plain = _measurer.MeasureWidth("abcd", false, new TextStyle("sans", 40));
        var spaced = _measurer.MeasureWidth("abcd", false, new TextStyle("sans", 40, CharacterSpacing: 10));
        var line = _measurer.LineHeight(new TextStyle("sans", 40));
        var spacedLine = _measurer.LineHeight(new TextStyle("sans", 40, LineSpacing: 50));

        // Ten hundredths of size 40 is 4, added once for each of the four letters, the last
        // included: 16 in all.
        Assert.Equal(plain + 4 * 4f, spaced, 2);
        // Fifty hundredths of size 40 adds 20 to the line height.
        Assert.Equal(line + 20f, spacedLine, 2);
        Assert.InRange(line, 40f, 80f);
    }

    [Fact]
    public void Arabic_letters_join_and_run_right_to_left()
    {
        // The isolated form. Inside a joined word each letter takes an initial, medial or final
        // form, so this glyph must not turn up there.
        var alone = Shape("ب", "ar").Glyphs.Single().Glyph;
        var word = Shape("ببب", "ar");

        Assert.Equal(3, word.Glyphs.Count);
        Assert.All(word.Glyphs, g => Assert.NotEqual(alone, g.Glyph));
        // The first letter in reading order takes the initial form and is drawn rightmost.
        var initial = Shape("بـ", "ar").Glyphs.MaxBy(g => g.X).Glyph;
        Assert.Equal(initial, word.Glyphs.MaxBy(g => g.X).Glyph);
    }

    [Fact]
    public void Latin_words_inside_arabic_keep_their_order()
    {
        var shaped = Shape("كلمة AB كلمة", "ar");
        // Each letter is shaped alone to learn its glyph number, which then finds it in the mixed
        // text. Single also fails if that number occurs there twice.
        var a = Shape("A", "ar").Glyphs.Single().Glyph;
        var b = Shape("B", "ar").Glyphs.Single().Glyph;

        Assert.True(shaped.Glyphs.Single(g => g.Glyph == a).X < shaped.Glyphs.Single(g => g.Glyph == b).X);
    }

    [Fact]
    public void A_number_after_arabic_words_in_a_latin_line_stays_inside_their_right_to_left_stretch()
    {
        var shaped = Shape("He با 12 م.", "ar");
        // Finds where a character stands in the line by shaping it alone and matching glyph and
        // face together, as a glyph number means something only within its own face. It suits
        // characters that occur once and keep their isolated form.
        float X(string alone)
        {
            var glyph = Shape(alone, "ar").Glyphs.Single();
            return shaped.Glyphs.Single(g => g.Glyph == glyph.Glyph && g.Face == glyph.Face).X;
        }

        // Visual order: "He", then the stretch reversed (meem, 12, alef-beh), then the full stop.
        Assert.True(X("م") < X("1"));
        Assert.True(X("1") < X("2"));
        // The beh is joined to the alef, so its isolated glyph is not in the line and X cannot
        // find it. Its face is used instead, taking the largest x among the glyphs drawn from that
        // face.
        Assert.True(X("2") < shaped.Glyphs.Where(g => g.Face == Shape("ب", "ar").Glyphs[0].Face).Max(g => g.X));
        Assert.True(X("H") < X("م"));
    }

    [Fact]
    public void Right_to_left_text_in_visual_order_is_drawn_as_given()
    {
        // Presentation forms reversed into visual order, as the game's shaper hands them over.
        var visual = new string("\uFE91\uFE92\uFE90 \uFEDF\uFEE0\uFEDE".Reverse().ToArray());

        var shaped = _shaper.Shape(visual, false, new TextStyle("ar", 40, RightToLeft: true));

        using var font = new SkiaSharp.SKFont(_fonts.Resolve("ar").Primary!.Typeface, 40);
        // SKFont.GetGlyphs maps characters to glyphs one by one, without joining or reordering.
        // Equality shows that the shaper left the text as it was, and the next check that the
        // glyphs run from left to right in that same order.
        Assert.Equal(font.GetGlyphs(visual), shaped.Glyphs.Select(g => g.Glyph));
        Assert.Equal(shaped.Glyphs.OrderBy(g => g.X), shaped.Glyphs);
    }

    [Fact]
    public void A_missing_font_gives_one_message_naming_the_package_and_no_crash()
    {
        // The -s option of fc-match asks for the sorted fallback list, which is answered with
        // nothing here. Any other question gets a Latin font, so no Japanese face can be found.
        var latinOnly = new FontLocator(args => args.Contains("-s") ? "" : "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf|0\n");
        var messages = new List<string>();
        using var fonts = new FontLibrary(latinOnly, report: messages.Add,
            aliases: [new FontAlias("ja", "Noto Sans CJK JP", "日本語", "Japanese", "fonts-noto-cjk")]);
        var shaper = new TextShaper(fonts);

        var shaped = shaper.Shape("日本語 abc", false, new TextStyle("ja", 30));
        shaper.Shape("もう一度", false, new TextStyle("ja", 30));

        // Two texts were shaped with the missing font, so a message given per call would make this
        // fail.
        var message = Assert.Single(messages);
        Assert.Contains("fonts-noto-cjk", message);
        Assert.Contains("Japanese", message);
        Assert.All(shaped.Glyphs, g => Assert.NotEqual(0, g.Glyph));
    }

    [Fact]
    public void Fontconfig_is_asked_each_question_once_however_many_fonts_fall_back()
    {
        var asked = new List<string>();
        var latinOnly = new FontLocator(args =>
        {
            asked.Add(string.Join(' ', args));
            return args.Contains("-s") ? "" : "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf|0\n";
        });
        using var fonts = new FontLibrary(latinOnly, report: _ => { });
        var shaper = new TextShaper(fonts);

        // The text holds three scripts that the one font on offer lacks, so each alias is pushed
        // into looking for fallbacks.
        foreach (var alias in FontAlias.Defaults)
        {
            shaper.Shape("日本語 한국어 العربية", false, new TextStyle(alias.Name, 30));
        }

        // Questions are grouped by their whole argument line; a group of two would be a question
        // asked again.
        Assert.All(asked.GroupBy(a => a), question => Assert.Single(question));
    }

    [Fact]
    public void Without_fontconfig_text_measures_empty_instead_of_failing()
    {
        var messages = new List<string>();
        // A null answer stands for fontconfig not being there at all. The width must then be 0 and
        // the trouble reported, with no exception.
        using var fonts = new FontLibrary(new FontLocator(_ => null), report: messages.Add);

        var width = new SkiaTextMeasurer(new TextShaper(fonts)).MeasureWidth("abc", false, new TextStyle("sans", 30));

        Assert.Equal(0, width);
        Assert.NotEmpty(messages);
    }

    private ShapedText Shape(string text, string font) => _shaper.Shape(text, false, new TextStyle(font, 32));
}
