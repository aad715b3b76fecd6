/*
 * Draws camera filters over a test stage, red to the left of EdgeX, and compares frames taken
 * before, during and after a filter is on. Each test owns an EffectStage, disposed when the test
 * ends, and adds filters to its camera or to a second one. Differing counts the pixels that
 * changed between two frames. The backend's filter store outlives a stage, so tests that override
 * a shader's source must take the override back in a finally block.
 */
using Desktop.Backend.Graphics;
using Platform.Graphics;
using Platform.Graphics.Filters;

namespace Desktop.Tests.Effects;

[Collection(WindowCollection.Name)]
public sealed class CameraFilterDrawingTests(WindowFixture window)
{
    [DisplayFact]
    public void Grey_scale_makes_every_channel_equal_and_fades_in_between()
    {
        using var stage = new EffectStage(window);
        var grey = stage.AddFilter<GrayScaleFilter>();

        var full = stage.Frame();
        grey.Fade = 0.5f;
        var half = stage.Frame();

        foreach (var (x, y) in new[] { (100, 600), (600, 600) })
        {
            var p = full.At(x, y);
            // Equal channels mean grey; the sum of two differences may reach 6 to allow for
            // rounding. The range for red then rules out black and the untouched red of the left
            // half.
            Assert.InRange(Math.Abs(p.R - p.G) + Math.Abs(p.G - p.B), 0, 6);
            Assert.InRange(p.R, 40, 120);
        }

        var red = half.At(100, 600);
        // At a fade of 0.5 the pixel is a mix of the red and its grey, so red must still lead
        // green clearly.
        Assert.True(red.R > red.G + 60, "half grey keeps some colour");
    }

    [DisplayFact]
    public void Blur_softens_a_sharp_edge_and_leaves_flat_colour_alone()
    {
        using var stage = new EffectStage(window);
        var sharp = stage.Frame();
        var blur = stage.AddFilter<BlurFilter>();
        blur.Amount = 2.5f;

        var soft = stage.Frame();

        // Without the blur the last pixel before the edge has at least 218 of red. Blurred, it may
        // have at most 215, and the first pixel past the edge must have gained some red.
        Assert.InRange(sharp.At(EffectStage.EdgeX - 1, 600).R, 218, 240);
        var beside = soft.At(EffectStage.EdgeX - 1, 600);
        Assert.InRange(beside.R, 60, 215);
        Assert.InRange(soft.At(EffectStage.EdgeX, 600).R, 40, 200);
        // Far from the edge the neighbours have the same colour, so averaging them must change
        // nothing beyond rounding.
        Assert.InRange(soft.At(100, 600).R - sharp.At(100, 600).R, -3, 3);
    }

    // Every filter changes the frame while enabled, and disabling it gives back the frame as it was.
    [DisplayTheory]
    [InlineData(typeof(GrayScaleFilter))]
    [InlineData(typeof(BlurFilter))]
    [InlineData(typeof(TvArtefactFilter))]
    [InlineData(typeof(BloomFilter))]
    [InlineData(typeof(OldMovieFilter))]
    [InlineData(typeof(ScreenCrackFilter))]
    [InlineData(typeof(DreamDistortionFilter))]
    [InlineData(typeof(SnowFilter))]
    [InlineData(typeof(AtmosphericRainFilter))]
    [InlineData(typeof(RainFilter))]
    public void Each_filter_changes_the_frame_and_disabling_it_restores_it(Type kind)
    {
        using var stage = new EffectStage(window);
        AddShapes(stage, Color.White);

        var before = stage.Frame();
        var filter = AddShown(stage, kind);
        var during = stage.Frame(0.5f);
        // Disabled, not removed: the component stays on the camera and must have no effect on the
        // next frame.
        filter.Enabled = false;
        var after = stage.Frame();

        // Checked first, because a filter whose shader failed is turned off and would otherwise
        // show up below merely as too little change.
        Assert.Empty(window.Host.Backend.Filters.Unavailable);
        Assert.True(EffectStage.Differing(before, during) > 200, $"{kind.Name} changed too little");
        Assert.Equal(0, EffectStage.Differing(before, after, threshold: 3));
    }

    [DisplayTheory]
    [InlineData(typeof(RainFilter))]
    [InlineData(typeof(SnowFilter))]
    [InlineData(typeof(AtmosphericRainFilter))]
    public void Rain_and_snow_put_light_pixels_over_the_picture_that_move_from_frame_to_frame(Type kind)
    {
        using var stage = new EffectStage(window);
        stage.Camera.SceneObject.AddComponent((CameraFilter)Activator.CreateInstance(kind)!);

        var first = stage.Frame(0.1f);
        var second = stage.Frame(0.1f);

        // All three channels must be bright, so the stage's red, which is low in green and blue,
        // does not count by itself.
        static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G > 150 && p.B > 150;
        Assert.True(first.Count(0, 0, EffectStage.EdgeX, 1280, Light) > 300, "light drops over the red half");
        Assert.True(EffectStage.Differing(first, second) > 100, "the drops moved");
    }

    [DisplayFact]
    public void Crack_shows_more_as_its_strength_grows()
    {
        using var stage = new EffectStage(window);
        var plain = stage.Frame();
        var crack = stage.AddFilter<ScreenCrackFilter>();
        crack.Init(0.2f, 1f);
        var small = stage.Frame();
        // The same component is set again from 0.2 to 1, so the two frames differ in strength
        // alone. The stronger crack must change over 200 more pixels than the weaker one.
        crack.Init(1f, 1f);
        var large = stage.Frame();

        Assert.True(EffectStage.Differing(plain, large) > EffectStage.Differing(plain, small) + 200);
    }

    [DisplayFact]
    public void Filters_on_a_camera_that_draws_into_a_picture_rework_that_picture_only()
    {
        using var stage = new EffectStage(window);
        var picture = window.Host.Backend.Devices.CreateRenderTexture(64, 64, "slot");
        var slot = new Platform.Runtime.SceneObject("Slot camera", stage.Root);
        slot.Transform.LocalPosition = new System.Numerics.Vector3(100f, 600f, -10f);
        var camera = slot.AddComponent<Camera>();
        // A size of 32 shows 64 units on 64 pixels, one unit to a pixel. The camera is centred on
        // (100, 600), so the picture's pixel (32, 32) shows the red half there.
        camera.OrthographicSize = 32f;
        camera.TargetTexture = picture;
        camera.Depth = -1;
        slot.AddComponent<GrayScaleFilter>();

        var screen = stage.Frame();
        // The picture is read after the frame that fills it and before its release.
        var drawn = ScreenPixels.Read((RaylibRenderTexture)picture);
        picture.Release();

        var slotPixel = drawn.At(32, 32);
        Assert.InRange(Math.Abs(slotPixel.R - slotPixel.B), 0, 6);
        // The grey filter sits on the slot camera alone, so the same spot on the screen must keep
        // its red.
        Assert.True(screen.At(100, 600).R > 200, "the screen camera has no filter");
    }

    // A grey folds into the next filter's pass; drawn in two passes instead (its code tried out as written), the
    // picture is the same.
    [DisplayTheory]
    [InlineData(typeof(BlurFilter))]
    [InlineData(typeof(BloomFilter))]
    [InlineData(typeof(ScreenCrackFilter))]
    public void A_grey_before_another_filter_looks_the_same_in_one_pass_as_in_two(Type kind)
    {
        using var stage = new EffectStage(window);
        AddShapes(stage, new Color(0.2f, 0.9f, 0.4f));

        var plain = stage.Frame();
        var grey = stage.AddFilter<GrayScaleFilter>();
        grey.Fade = 0.7f;
        AddShown(stage, kind);
        // Both this frame and the one drawn in two passes are given a step of 0, so that animation
        // does not make them differ.
        var folded = stage.Frame(0f);
        var filters = window.Host.Backend.Filters;
        // The override is the filter's own source, so the grey looks as before but gets a pass of
        // its own instead of being folded in.
        filters.OverrideSource(typeof(GrayScaleFilter), Desktop.Backend.Effects.FilterShaders.SourceOf(grey));
        try
        {
            var separate = stage.Frame(0f);

            Assert.Equal(0, EffectStage.Differing(folded, separate, threshold: 3));
        }
        finally
        {
            filters.OverrideSource(typeof(GrayScaleFilter), null);
        }

        // Guards the comparison above, since two frames in which neither filter worked would be
        // equal too.
        Assert.True(EffectStage.Differing(plain, folded) > 200, "the two filters changed the frame");
        var red = folded.At(100, 600);
        // With a fade of 0.7 the red drops by more than 60 but still exceeds the green. The point
        // (100, 600) lies outside the blocks from AddShapes, so their colour does not matter here.
        Assert.True(red.R < plain.At(100, 600).R - 60 && red.R > red.G, "the grey took most of the colour, not all");
    }

    [DisplayFact]
    public void A_filter_whose_shader_does_not_compile_is_turned_off_and_the_frame_still_draws()
    {
        using var stage = new EffectStage(window);
        var filters = window.Host.Backend.Filters;
        var before = stage.Frame();
        // Set before the filter is added, so the first frame that uses the bloom meets source that
        // cannot compile.
        filters.OverrideSource(typeof(BloomFilter), "#version 330\nthis is not a shader");
        var errors = new StringWriter();
        var console = Console.Error;
        // Catches what the backend writes about the failure while drawing. Console.Error belongs
        // to the whole process, so the old writer is put back in the finally block.
        Console.SetError(errors);
        try
        {
            stage.AddFilter<BloomFilter>();
            stage.AddFilter<GrayScaleFilter>();
            var first = stage.Frame();
            var second = stage.Frame();

            // The grey filter comes after the broken one and must still work, so the red half has
            // to read as grey.
            var p = second.At(100, 600);
            Assert.InRange(Math.Abs(p.R - p.B), 0, 6);
            Assert.Equal(0, EffectStage.Differing(first, second, threshold: 3));
            Assert.Contains(typeof(BloomFilter), filters.Unavailable);
            // Two frames were drawn, yet exactly one line may name the filter: the failure is
            // reported once, not per frame. Other lines are allowed.
            Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries),
                line => line.Contains(nameof(BloomFilter)));
        }
        finally
        {
            Console.SetError(console);
            filters.OverrideSource(typeof(BloomFilter), null);
        }

        // The point was red before the filters came, so the grey found there is the grey filter's
        // doing.
        Assert.True(before.At(100, 600).R > 200);
    }

    // Small shapes give the blur, bloom and distortions edges to work on.
    private static void AddShapes(EffectStage stage, Color color)
    {
        for (var i = 0; i < 6; i++)
        {
            // The blocks climb diagonally from (60, 300) to (560, 900), each 40 x 40, and so lie
            // on both the left and the right part of the stage.
            stage.Block(new Rect(60 + i * 100, 300 + i * 120, 40, 40), color, 1);
        }
    }

    // A filter of the kind, with settings that show (a blur of nothing or a crack of no strength would not).
    private static CameraFilter AddShown(EffectStage stage, Type kind)
    {
        // Creates the filter from its type, which needs a public constructor without parameters.
        // Kinds without a case below keep their default settings.
        var filter = stage.Camera.SceneObject.AddComponent((CameraFilter)Activator.CreateInstance(kind)!);
        switch (filter)
        {
            case BlurFilter blur:
                blur.Amount = 2f;
                break;
            case ScreenCrackFilter crack:
                crack.Init(1f, 1f);
                break;
        }

        return filter;
    }
}
