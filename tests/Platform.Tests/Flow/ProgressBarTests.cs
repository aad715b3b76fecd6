/*
 * Checks how ProgressBar moves its value, and the fill of its image, towards a target as the world
 * ticks. Make sets a duration of half a second, from which the expected numbers follow.
 */
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Platform.Tests.Flow;

public sealed class ProgressBarTests
{
    private static (World World, ProgressBar Bar, Image Fill) Make()
    {
        var world = new World();
        world.MakeCurrent();
        var rect = RectTransform.Create("Bar");
        var fill = rect.SceneObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        var bar = rect.SceneObject.AddComponent<ProgressBar>();
        bar.Fill = fill;
        bar.Duration = 0.5f;
        return (world, bar, fill);
    }

    [Fact]
    public void Progress_animates_to_the_target_over_its_duration()
    {
        var (world, bar, fill) = Make();
        bar.SetProgressAt(0f, instant: true);
        world.Tick(0.02f);

        bar.SetProgressAt(0.4f);
        var samples = new List<float>();
        // Each tick is a tenth of the duration, so the value rises by 0.04: 0.2 after five ticks
        // and 0.4 after ten. The other twenty check that it stays there.
        for (var i = 0; i < 30; i++)
        {
            world.Tick(0.05f);
            samples.Add(bar.Value);
        }

        Assert.Equal(0.04f, samples[0], 3);
        Assert.Equal(0.2f, samples[4], 3);
        Assert.Equal(0.4f, samples[9], 3);
        Assert.Equal(0.4f, samples[^1], 3);
        Assert.Equal(0.4f, fill.FillAmount, 3);
        Assert.False(bar.IsAnimating);
    }

    [Fact]
    public void A_new_target_moves_on_from_where_the_bar_is_and_an_instant_set_jumps()
    {
        var (world, bar, _) = Make();
        bar.SetProgressAt(0f, instant: true);
        bar.SetProgressAt(1f);
        world.Tick(0.25f);

        // The bar stands at 0.5 here, halfway to 1. A new target takes the full duration again
        // from that point, so another 0.25 s brings it to 0.25, not to 0.
        bar.SetProgressAt(0f);
        world.Tick(0.25f);
        var halfwayBack = bar.Value;
        bar.SetProgressAt(0.7f, instant: true);

        Assert.Equal(0.25f, halfwayBack, 3);
        Assert.Equal(0.7f, bar.Value, 3);
        Assert.False(bar.IsAnimating);
    }
}
