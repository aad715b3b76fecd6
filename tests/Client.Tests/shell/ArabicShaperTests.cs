using Veltrom;

namespace Client.Tests.Shell;

public sealed class ArabicShaperTests
{
    [Theory]
    // beh alone: isolated form
    [InlineData("\u0628", "\uFE8F")]
    // beh + beh: initial then final, drawn right to left so the final comes first
    [InlineData("\u0628\u0628", "\uFE90\uFE91")]
    // beh beh beh: initial, medial, final
    [InlineData("\u0628\u0628\u0628", "\uFE90\uFE92\uFE91")]
    // alef does not join forward: beh after it starts anew
    [InlineData("\u0627\u0628", "\uFE8F\uFE8D")]
    // lam + alef become one ligature
    [InlineData("\u0644\u0627", "\uFEFB")]
    // beh + lam + alef: the ligature takes its final form
    [InlineData("\u0628\u0644\u0627", "\uFEFC\uFE91")]
    // digits keep their reading order
    [InlineData("\u0628 123", "123 \uFE8F")]
    // a Latin phrase, with its spaces and digits, keeps its reading order; trailing punctuation joins the line
    [InlineData("Veltrom", "Veltrom")]
    [InlineData("v1.0.0", "v1.0.0")]
    [InlineData("\u0628 EP 01 \u0627", "\uFE8D EP 01 \uFE8F")]
    [InlineData("Tap here.", ".Tap here")]
    // a span's tags stay well formed
    [InlineData("<b>\u0628</b> \u0627", "\uFE8D <b>\uFE8F</b>")]
    [InlineData("<color=#FF0000>\u0628\u0628</color>", "<color=#FF0000>\uFE90\uFE91</color>")]
    // lines keep their order
    [InlineData("\u0628\n\u0627", "\uFE8F\n\uFE8D")]
    public void Arabic_text_is_shaped_into_visual_order(string logical, string visual)
    {
        Assert.Equal(visual, ArabicShaper.Shape(logical));
    }

    [Fact]
    public void A_tag_between_letters_does_not_break_the_join()
    {
        Assert.Equal("\uFE90<b>\uFE91</b>", ArabicShaper.Shape("<b>\u0628</b>\u0628"));
    }
}
