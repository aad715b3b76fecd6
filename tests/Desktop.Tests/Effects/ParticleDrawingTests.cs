/*
 * Checks particle blending and the filtering of canvases on the two-colour stage. Each test builds
 * its own EffectStage on the shared window and hangs its objects under the stage's root, so
 * disposing the stage removes them too. Falling supplies a dense, steady stream of streaks, and
 * the tests count light, dark or changed pixels in the frames.
 */
using System.Numerics;
using Desktop.Scenes;
using Platform.Graphics;
using Platform.Graphics.Filters;
using Platform.Graphics.Particles;
using Platform.Runtime;
using Platform.Ui;

namespace Desktop.Tests.Effects;

[Collection(WindowCollection.Name)]
public sealed class ParticleDrawingTests(WindowFixture window)
{
    private static ParticleSystem Falling(EffectStage stage, ParticleBlend blend, Color color)
    {
        var system = new SceneObject("Falling", stage.Root).AddComponent<ParticleSystem>();
        system.Transform.LocalPosition = new Vector3(360f, 640f, 0f);
        // The area is relative to the system's position: around (360, 640) it covers the whole 720
        // by 1280 screen.
        system.EmitArea = new Rect(-360f, -640f, 720f, 1280f);
        system.StartSize = new Vector2(6f, 30f);
        system.Velocity = new Vector2(0f, -900f);
        system.AlignToVelocity = true;
        // 300 particles a second living 1 s each settle at 300, exactly the maximum, and
        // prewarming has them there in the first frame.
        system.RateOverTime = 300f;
        system.MaxParticles = 300;
        system.StartLifetime = 1f;
        system.FadeOut = 0f;
        system.Prewarm = true;
        system.StartColor = color;
        system.Blend = blend;
        system.SortingOrder = 10;
        system.Play();
        return system;
    }

    [DisplayTheory]
    [InlineData(ParticleBlend.Additive)]
    [InlineData(ParticleBlend.SoftAdditive)]
    [InlineData(ParticleBlend.AlphaBlended)]
    public void Falling_light_particles_brighten_the_picture_and_move_from_frame_to_frame(ParticleBlend blend)
    {
        using var stage = new EffectStage(window);
        var plain = stage.Frame();
        var system = Falling(stage, blend, new Color(1f, 1f, 1f, 0.8f));

        var first = stage.Frame();
        var second = stage.Frame(0.05f);

        static bool Light((byte R, byte G, byte B, byte A) p) => p.G > 120 && p.B > 120;
        Assert.Equal(0, plain.Count(0, 0, EffectStage.EdgeX, 1280, Light));
        Assert.True(first.Count(0, 0, EffectStage.EdgeX, 1280, Light) > 1000);
        // At 900 units a second a streak falls 45 pixels in 0.05 s, more than its 30-pixel length,
        // so it leaves its old place entirely.
        Assert.True(EffectStage.Differing(first, second) > 500);

        system.SceneObject.SetActive(false);
        Assert.Equal(0, EffectStage.Differing(plain, stage.Frame(), threshold: 3));
    }

    [DisplayFact]
    public void Alpha_blended_dark_particles_darken_what_is_under_them()
    {
        using var stage = new EffectStage(window);
        Falling(stage, ParticleBlend.AlphaBlended, new Color(0f, 0f, 0f, 1f));

        var pixels = stage.Frame();

        // The bare half has red near 230, so values below 40 come from the particles.
        Assert.True(pixels.Count(0, 0, EffectStage.EdgeX, 1280, p => p.R < 40) > 1000);
    }

    [DisplayFact]
    public void A_canvas_that_belongs_to_a_camera_is_filtered_with_it_and_an_overlay_canvas_is_not()
    {
        using var stage = new EffectStage(window);
        stage.Camera.SceneObject.AddComponent<GrayScaleFilter>();
        var owned = Canvas.Create("Owned", parent: stage.Root);
        owned.Camera = stage.Camera;
        UiPlacement.Add<Image>(owned.SceneObject, 100, 900, 100, 100).Color = new Color(0f, 1f, 0f);
        var overlay = Canvas.Create("Overlay", parent: stage.Root);
        UiPlacement.Add<Image>(overlay.SceneObject, 400, 900, 100, 100).Color = new Color(0f, 1f, 0f);

        var pixels = stage.Frame();

        var greyed = pixels.At(150, 950);
        // The owned image covers x 100 to 200 and y 900 to 1000, so (150, 950) is its centre;
        // equal red and green there mean its pure green went through the filter.
        Assert.InRange(Math.Abs(greyed.R - greyed.G), 0, 6);
        Assert.Equal((0, 255, 0), (pixels.At(450, 950).R, pixels.At(450, 950).G, pixels.At(450, 950).B));
        // With its camera off, the canvas still shows, over everything.
        stage.Camera.Enabled = false;
        Assert.Equal(255, stage.Frame().At(150, 950).G);
    }
}
