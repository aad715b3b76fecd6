/*
 * Shows single bubbles on a BubbleFixture and steps the clock to see their entry and exit effects,
 * then checks fonts, Arabic shaping and the default speaker places. Effects are observed from
 * outside through scale, alpha and whether the object is active, so the tick lengths are chosen to
 * fall just before or just after an effect's end.
 */
using System.Text.Json.Nodes;
using Client.Tests.State;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>How bubbles enter and leave on the manual clock, and their fonts and text direction per language.</summary>
public sealed class BubbleEffectTests
{
    /// <summary>
    /// The columns are pasted after a comma inside a JSON object, so they must be at least one
    /// member, without a leading comma; an empty string would leave a trailing comma that the
    /// parser rejects.
    /// </summary>
    private static GameBubbleCtrl Show(BubbleFixture fixture, string columns)
    {
        var bubble = fixture.NewBubble();
        bubble.ShowBubble(BubbleFixture.Line("talk", "Hello there", "\"bubble_size\": 1, \"bubble_pos\": 2, " + columns), () => { });
        return bubble;
    }

    /// <summary>
    /// With no effect named, the bubble grows from scale 0 just as with scaleup. A fade-in starts
    /// at full scale instead, with the text at alpha 0.
    /// </summary>
    [Theory]
    [InlineData("", 0f)]
    [InlineData("scaleup", 0f)]
    [InlineData("fadein", 1f)]
    public void A_bubble_enters_over_its_effects_time(string effect, float startScale)
    {
        using var fixture = new BubbleFixture();
        var bubble = Show(fixture, $"\"in_effect\": \"{effect}\"");

        Assert.True(bubble.SceneObject.ActiveSelf);
        Assert.Equal(startScale, bubble.rtransform.Transform.LocalScale.X);
        if (effect == "fadein")
        {
            Assert.Equal(0f, bubble.textContents.Alpha);
            Assert.Equal(bubble.ColorFill.A, bubble.imageBubble.Alpha);
        }

        // Long enough for each of these entries to finish, so scale and text alpha must both have
        // arrived at 1.
        fixture.Tick(0.4f);
        Assert.Equal(1f, bubble.rtransform.Transform.LocalScale.X, 3);
        Assert.Equal(1f, bubble.textContents.Alpha, 3);
    }

    /// <summary>
    /// The number is a time at which the bubble must still be visible; 0.06 seconds later it must
    /// be gone. A fade-out therefore ends between 0.38 and 0.44 seconds, a scale-down between 0.28
    /// and 0.34, and the rest within 0.06.
    /// </summary>
    [Theory]
    [InlineData("fadeout", 0.38f)]
    [InlineData("scaledown", 0.28f)]
    [InlineData("none", 0f)]
    [InlineData("", 0f)]
    public void A_bubble_leaves_with_its_out_effect(string effect, float stillShownFor)
    {
        using var fixture = new BubbleFixture();
        var bubble = Show(fixture, $"\"out_effect\": \"{effect}\"");
        fixture.Tick(0.2f);

        bubble.OffBubble(false);
        if (stillShownFor > 0f)
        {
            fixture.Tick(stillShownFor);
            Assert.True(bubble.SceneObject.ActiveSelf);
        }

        fixture.Tick(0.06f);
        Assert.False(bubble.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bubble_shown_again_while_it_fades_out_stays_shown()
    {
        using var fixture = new BubbleFixture();
        var bubble = Show(fixture, "\"out_effect\": \"fadeout\"");
        bubble.OffBubble(false);
        // Stops halfway through the fade, which takes about 0.4 seconds, so its ending is still to
        // come when the bubble is shown again.
        fixture.Tick(0.2f);

        bubble.ShowBubble(BubbleFixture.Line("talk", "Again", "\"bubble_size\": 1, \"bubble_pos\": 2"), () => { });
        // Runs past the moment when the first fade would have ended; a leftover fade would hide
        // the bubble or lower its alpha by then.
        fixture.Tick(0.6f);

        Assert.True(bubble.SceneObject.ActiveSelf);
        Assert.Equal(1f, bubble.textContents.Alpha);
    }

    /// <summary>
    /// Arabic takes 4 off both sizes: 28 becomes 24 and 36 becomes 32. The yell template draws in
    /// the big font, the talk template in the normal one.
    /// </summary>
    [Theory]
    [InlineData("EN", 28, 36)]
    [InlineData("AR", 24, 32)]
    public void Bubble_fonts_are_smaller_in_arabic(string language, float normal, float big)
    {
        using var fixture = new BubbleFixture(language);
        fixture.Manager.ReadBubbleMaster(JsonNode.Parse("""{"normal_font_size": 28, "big_font_size": 36}"""));

        var talk = Show(fixture, "\"in_effect\": \"shake\"");
        var yell = fixture.NewBubble();
        yell.ShowBubble(BubbleFixture.Line("yell", "Stop", "\"bubble_size\": 1, \"bubble_pos\": 2"), () => { });

        Assert.Equal(normal, talk.textContents.FontSize);
        Assert.Equal(big, yell.textContents.FontSize);
    }

    [Fact]
    public void A_master_without_sizes_keeps_readable_fonts()
    {
        using var fixture = new BubbleFixture();

        // The master names neither font sizes nor tag margins, so the values checked below are the
        // defaults and not zeros from missing keys.
        fixture.Manager.ReadBubbleMaster(JsonNode.Parse("""{"bubbleID": "1", "bubble_ver": 2}"""));

        Assert.Equal((28, 36), (fixture.Manager.normalFontSize, fixture.Manager.BigFontSize));
        Assert.Equal((0, 20, -2, -2), (fixture.Manager.tagTextareaLeft, fixture.Manager.tagTextareaRight,
            fixture.Manager.tagTextareaTop, fixture.Manager.tagTextareaBottom));
        Assert.Equal(0f, fixture.Manager.bubbleInitFactor);
    }

    [Fact]
    public void An_arabic_line_and_name_are_shaped_to_read_from_the_right()
    {
        using var fixture = new BubbleFixture("AR");
        var bubble = fixture.NewBubble();

        bubble.ShowBubble(BubbleFixture.Line("talk", "مرحبا بك", "\"bubble_size\": 1, \"bubble_pos\": 2"), () => { });

        Assert.True(bubble.textContents.RightToLeft);
        Assert.Equal(SystemManager.ShapeArabic("مرحبا بك"), bubble.textContents.Text);
        // Guards the comparison above: if shaping returned its input unchanged, both sides would
        // match without anything having been shaped.
        Assert.NotEqual("مرحبا بك", bubble.textContents.Text);
        Assert.True(bubble.textName.RightToLeft);
        Assert.Equal(SystemManager.ShapeArabic("كوون"), bubble.textName.Text);
    }

    [Fact]
    public void Default_places_of_speakers_on_stage_run_one_to_six_then_four_to_six()
    {
        using var fixture = new BubbleFixture();
        var places = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            // Read before the step, so the first value is the starting place. After place 6 the
            // index goes back to 4, not 1, which gives 4, 5, 6 for the seventh to ninth speakers.
            places.Add(BubbleManager.GetDefaultBubbleTalkPosIndex());
            BubbleManager.IncreaseBubbleTalkPosIndex();
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 4, 5, 6], places);
    }
}
