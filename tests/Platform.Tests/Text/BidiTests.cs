using Platform.Text;

namespace Platform.Tests.Text;

/// <summary>The bidirectional algorithm on lines that mix Arabic with numbers and Latin names.</summary>
public sealed class BidiTests
{
    // Arabic letters: B beh, A alef, M meem; the expected visual order names each character by its logical index.
    private const char B = '\u0628';
    private const char A = '\u0627';
    private const char M = '\u0645';

    public static TheoryData<string, bool?, string, string> Cases => new()
    {
        // A left-to-right line: the Arabic word and the number after it make one right-to-left stretch.
        { $"He {B}{A} 12 {M}.", null, "00011122110", "0,1,2,9,8,6,7,5,4,3,10" },
        // A right-to-left line: a Latin name and the number that follows it read left to right.
        { $"{B} Ali 3 {A}", null, "112222211", "8,7,2,3,4,5,6,1,0" },
        // Brackets around a Latin name inside Arabic take the line's direction; the name inside keeps its order.
        { $"{B} (Ali) {A}", null, "111222111", "8,7,6,3,4,5,2,1,0" },
        // Digits after an Arabic letter are Arabic numbers: they keep their order within the right-to-left stretch.
        { $"{B}{A}123", null, "11222", "2,3,4,1,0" },
        // A line forced right to left with no strong letter: its neutral marks still read right to left.
        { "1 - 2", true, "21112", "4,3,2,1,0" },
        // Latin alone: nothing moves.
        { "Tap here.", null, "000000000", "0,1,2,3,4,5,6,7,8" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Levels_and_visual_order_follow_the_unicode_algorithm(string text, bool? rightToLeft, string levels, string visual)
    {
        Assert.Equal(levels, string.Concat(Bidi.Levels(text, rightToLeft)));
        Assert.Equal(visual, string.Join(",", Bidi.VisualMap(text, rightToLeft)));
    }

    [Fact]
    public void Paragraph_direction_is_that_of_the_first_strong_letter()
    {
        Assert.True(Bidi.IsRightToLeftParagraph($"123 {B} abc"));
        Assert.False(Bidi.IsRightToLeftParagraph($"123 abc {B}"));
        Assert.False(Bidi.IsRightToLeftParagraph("123 ..."));
    }
}
