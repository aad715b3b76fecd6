/*
 * Sends commands straight to the screen effect manager of a game scene and reads back the filters,
 * cameras, materials and overlays they change. Camera and Particle split a comma-separated
 * parameter text and pass it to the manager, and the tests then tick the fixture's clock to reach
 * a chosen moment of a fade, tween or timer. Time moves just by those ticks, so a value read
 * without one must have been set by the command itself. Many cases pin what happens to levels that
 * are missing or out of range.
 */
using Client.Tests.State;
using Platform.Graphics;
using Platform.Graphics.Particles;
using Platform.Runtime;
using Platform.Tweens;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>The screen effects of the game scene as its builder makes them, driven by command on the manual clock.</summary>
public sealed class ScreenEffectManagerTests : IDisposable
{
    private readonly BubbleFixture _fixture = new(gameScene: true);
    private readonly ScreenEffectManager _effects;

    public ScreenEffectManagerTests()
    {
        _effects = ScreenEffectManager.main!;
        _fixture.Tick();
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A null text stays null, which is how a command without parameters reaches the manager. Parts
    /// are not trimmed: "시간=10,세기=-1" becomes the two entries "시간=10" and "세기=-1".
    /// </summary>
    private static string[]? Params(string? text) => text?.Split(',');

    private void Camera(string command, string? parameters = null) => _effects.StartScreenEffectCamera(command, Params(parameters));

    private void Particle(string command, string? parameters = null) => _effects.StartParticleEffect(command, Params(parameters));

    /// <summary>
    /// Each row holds a command, its parameters, the manager field and filter property to read, and
    /// the value expected there. Bad levels are not treated alike: glitch level 7 falls back to 0
    /// and not to the 5 of level 3, while a crack strength of 5 and shadow of -3 are cut to 1 and
    /// -1.
    /// </summary>
    public static TheoryData<string, string?, string, float> Settings => new()
    {
        { "글리치", "단계=1", "glitch.Noise", -5f },
        { "글리치", "단계=3", "glitch.Noise", 5f },
        { "글리치", "단계=7", "glitch.Noise", 0f },
        { "글리치스크린", null, "screenGlitch.Noise", 0f },
        { "울렁임", "단계=0", "dizzy.Distortion", 4f },
        { "울렁임", "단계=0", "dizzy.Speed", 2.5f },
        { "울렁임", null, "dizzy.Distortion", 6f },
        { "울렁임", "단계=2", "dizzy.Speed", 5f },
        { "울렁임", "단계=5", "dizzy.Distortion", 8f },
        { "울렁임", "단계=5", "dizzy.Speed", 7.5f },
        { "회상", null, "reminisce.FramesPerSecond", 15f },
        { "회상", "단계=1", "reminisce.FramesPerSecond", 15f },
        { "회상", "단계=2", "reminisce.FramesPerSecond", 20f },
        { "회상", "단계=3", "reminisce.FramesPerSecond", 25f },
        { "폭우", null, "heavyRain.Fade", 0.5f },
        { "폭우", null, "heavyRain.Intensity", 0.5f },
        { "폭우", null, "heavyRain.Direction", 0.12f },
        { "폭우", null, "heavyRain.StormFlash", 0f },
        { "폭우", "선명함=0.8,강도=0.3,방향=-0.2,번개=1", "heavyRain.Fade", 0.8f },
        { "폭우", "선명함=0.8,강도=0.3,방향=-0.2,번개=1", "heavyRain.Direction", -0.2f },
        { "폭우", "선명함=0.8,강도=0.3,방향=-0.2,번개=1", "heavyRain.StormFlash", 1f },
        { "비", null, "rain.ParticleMultiplier", 10f },
        { "비", null, "rain.Speed", 1f },
        { "비", null, "rain.Direction", 1f },
        { "비", null, "rain.Zoom", 2f },
        { "비", "속도=3,방향=-1,시야=4", "rain.Zoom", 4f },
        { "폭설", null, "heavySnow.Intensity", 0.95f },
        { "폭설", null, "heavySnow.FlakeSize", 1f },
        { "폭설", "강도=0.5,크기=2", "heavySnow.FlakeSize", 2f },
        { "깨짐", "강도=5,그림자=-3", "brokenScreen.Strength", 1f },
        { "깨짐", "강도=5,그림자=-3", "brokenScreen.Shadow", -1f },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Each_camera_command_sets_its_filter_and_enables_it(string command, string? parameters, string setting, float expected)
    {
        // No tick follows, so the setting and the enabling must both happen within the call.
        Camera(command, parameters);

        var (filter, value) = Read(setting);
        Assert.True(filter.Enabled);
        Assert.Equal(expected, value, 3);
    }

    /// <summary>
    /// Turns "glitch.Noise" into the manager's public field glitch and that filter's public
    /// property Noise. The names are looked up by reflection, so renaming either member breaks the
    /// test at run time and not at compile time. Convert.ToSingle lets properties of other numeric
    /// types share the one float column.
    /// </summary>
    private (Component Filter, float Value) Read(string setting)
    {
        var parts = setting.Split('.');
        var filter = (Component)typeof(ScreenEffectManager).GetField(parts[0])!.GetValue(_effects)!;
        return (filter, Convert.ToSingle(filter.GetType().GetProperty(parts[1])!.GetValue(filter)));
    }

    [Fact]
    public void Every_filter_starts_off_on_the_camera_the_effects_expect()
    {
        Assert.All(_effects.mainCam!.Filters, f => Assert.False(f.Enabled));
        Assert.All(_effects.generalCam!.Filters, f => Assert.False(f.Enabled));
        Assert.Same(_effects.mainCam, _effects.bgGrayScale!.GetComponent<Camera>());
        Assert.Same(_effects.mainCam, _effects.glitch!.GetComponent<Camera>());
        Assert.Same(_effects.generalCam, _effects.rain!.GetComponent<Camera>());
        // The count pins the set of filters on the general camera, so adding or dropping one there
        // has to be matched here.
        Assert.Equal(10, _effects.generalCam.Filters.Count);
    }

    [Fact]
    public void Grey_fades_in_over_its_time_and_out_over_two_seconds_staying_enabled()
    {
        // The fade takes the 3 seconds asked for, so 1.5 seconds in it stands near one half, and
        // 3.1 seconds in it is exactly 1.
        Camera("흑백", "애니메이션=흑백,시간=3");
        _fixture.Tick(1.5f);
        Assert.InRange(_effects.screenGrayScale!.Fade, 0.45f, 0.55f);
        _fixture.Tick(1.6f);
        Assert.Equal(1f, _effects.screenGrayScale.Fade);

        // Fading out is given no time and takes two seconds: near one half after 1 second and
        // exactly 0 after 2.1. The filter stays enabled at fade 0, so Enabled alone does not tell
        // whether grey is visible.
        Camera("흑백", "애니메이션=없음");
        _fixture.Tick(1f);
        Assert.InRange(_effects.screenGrayScale.Fade, 0.45f, 0.55f);
        _fixture.Tick(1.1f);
        Assert.Equal(0f, _effects.screenGrayScale.Fade);
        Assert.True(_effects.screenGrayScale.Enabled);
    }

    [Fact]
    public void Grey_without_parameters_is_full_at_once_and_removing_the_background_grey_leaves_it()
    {
        Camera("흑백");
        // The two grey commands share the start of their names but drive separate filters, so
        // removing one must not reach the other.
        _effects.RemoveCameraEffect("흑백배경");

        Assert.True(_effects.screenGrayScale!.Enabled);
        Assert.Equal(1f, _effects.screenGrayScale.Fade);
        Assert.False(_effects.bgGrayScale!.Enabled);
    }

    [Fact]
    public void A_grey_fade_of_no_time_ends_at_once()
    {
        // A negative time must neither stall the fade nor run it backwards; one tick is enough to
        // reach full grey.
        Camera("흑백배경", "애니메이션=흑백,시간=-1");
        _fixture.Tick();

        Assert.Equal(1f, _effects.bgGrayScale!.Fade);
    }

    [Fact]
    public void Character_grey_switches_the_centre_material_and_tweens_its_blend()
    {
        var material = _effects.modelRenderMaterial!;
        // Without parameters the keyword and the full blend are set in the call itself, before any
        // tick.
        Camera("흑백인물");
        Assert.True(material.IsKeywordEnabled(ModelRenderMaterial.KEYWORD_GREYSCALE));
        Assert.Equal(1f, material.GetFloat(ModelRenderMaterial.PROPERTY_GREYSCALE_BLEND));

        // Switching off tweens the blend down over the given second. Once that has run out the
        // keyword must be off as well, not just the blend at 0.
        Camera("흑백인물", "애니메이션=끄기,시간=1");
        _fixture.Tick(1.1f);
        Assert.Equal(0f, material.GetFloat(ModelRenderMaterial.PROPERTY_GREYSCALE_BLEND));
        Assert.False(material.IsKeywordEnabled(ModelRenderMaterial.KEYWORD_GREYSCALE));
    }

    /// <summary>
    /// With an amount of 2 over 2 seconds, the rise takes the first 0.5 seconds, so 0.25 gives half
    /// the amount, 1. It holds 2 from 0.5 to 1.5 and falls to 0 at 2, passing 1 again at 1.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 2f)]
    [InlineData(1.75f, 1f)]
    [InlineData(2f, 0f)]
    public void Blur_envelope_rises_over_a_quarter_holds_for_half_and_falls_over_the_last_quarter(float elapsed, float amount) =>
        Assert.Equal(amount, ScreenEffectManager.BlurEnvelope(2f, 2f, elapsed), 3);

    [Fact]
    public void Blur_runs_its_time_then_turns_itself_off_and_does_nothing_while_skipping()
    {
        Camera("블러", "단계=3,시간=2");
        // One second is the middle of the two, inside the holding stretch of the envelope, so the
        // 2.5 read here is the full amount of level 3.
        _fixture.Tick(1f);
        Assert.True(_effects.blur!.Enabled);
        Assert.Equal(2.5f, _effects.blur.Amount, 2);
        _fixture.Tick(1.1f);
        Assert.False(_effects.blur.Enabled);

        // The blur has already turned itself off, so the filter being disabled afterwards shows
        // that the skipped command did not start it again.
        _fixture.Game!.useSkip = true;
        Camera("블러");
        Assert.False(_effects.blur.Enabled);
    }

    [Fact]
    public void Crack_breaks_in_a_hundred_frames_and_a_restore_mends_and_switches_off()
    {
        Camera("깨짐", "애니메이션=브레이크");
        // The crack advances by frames: 50 of them bring it about halfway. The next 55 make 105, a
        // few more than the hundred needed, and the strength must stop at 1.
        _fixture.Tick(BubbleFixture.FrameSeconds * 50);
        Assert.InRange(_effects.brokenScreen!.Strength, 0.45f, 0.55f);
        _fixture.Tick(BubbleFixture.FrameSeconds * 55);
        Assert.Equal(1f, _effects.brokenScreen.Strength);
        Assert.True(_effects.brokenScreen.Enabled);

        Camera("깨짐", "애니메이션=복원");
        // Breaking leaves the filter on, while mending switches it off at the end, again with five
        // frames to spare.
        _fixture.Tick(BubbleFixture.FrameSeconds * 105);
        Assert.False(_effects.brokenScreen.Enabled);
    }

    /// <summary>
    /// The numbers are how much each camera's size shrinks and how far the centre camera rises.
    /// Level 3 takes 2 off both sizes and lifts the centre camera by 0.8. No parameter acts as
    /// level 1, and level 4 does not count as the strongest zoom but changes nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, 0f)]
    [InlineData("단계=1", 1f, 0f)]
    [InlineData("단계=2", 1.5f, 0.4f)]
    [InlineData("단계=3", 2f, 0.8f)]
    [InlineData("단계=4", 0f, 0f)]
    public void Zoom_in_levels_shrink_both_cameras_and_raise_the_centre_camera(string? parameters, float by, float up)
    {
        var main = _effects.mainCam!;
        var centre = _effects.modelRenderCamC!;
        // The height is read before the command, because the camera has moved by the time it is
        // compared.
        var rest = centre.Transform.LocalPosition.Y;

        Camera("줌인", parameters);
        _fixture.Tick(1.1f);

        Assert.Equal(_effects.mainCamOriginSize - by, main.OrthographicSize, 3);
        Assert.Equal(_effects.modelCamOriginSize - by, centre.OrthographicSize, 3);
        Assert.Equal(rest + up, centre.Transform.LocalPosition.Y, 3);

        Camera("줌아웃");
        _fixture.Tick(0.8f);
        Assert.Equal(_effects.mainCamOriginSize, main.OrthographicSize, 3);
        Assert.Equal(rest, centre.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Removing_the_zoom_sets_sizes_and_height_back_at_once_and_stops_the_running_tweens()
    {
        Camera("줌인", "단계=3");
        // The removal comes while the zoom is still moving. The 0.6 seconds after it give a tween
        // left running time to pull the cameras away again, which the exact comparisons would
        // catch.
        _fixture.Tick(0.3f);

        _effects.RemoveCameraEffect("줌인");
        _fixture.Tick(0.6f);

        Assert.Equal(_effects.mainCamOriginSize, _effects.mainCam!.OrthographicSize);
        Assert.Equal(_effects.originY, _effects.modelRenderCamC!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Shake_is_clamped_to_three_seconds_and_sends_the_cameras_back_to_rest()
    {
        var main = _effects.mainCam!;
        Camera("흔들기", "시간=10,세기=-1");
        // The 10 seconds asked for are cut to 3: the camera still moves at 2.9 seconds and has
        // stopped at 3.1, when it must stand exactly at its rest position.
        _fixture.Tick(2.9f);
        Assert.True(TweenSystem.Of(_fixture.World).IsTweening(main.Transform));
        _fixture.Tick(0.2f);
        Assert.False(TweenSystem.Of(_fixture.World).IsTweening(main.Transform));
        Assert.Equal(ScreenEffectManager.CameraRest, main.Transform.LocalPosition);

        // While skipping, no shake may start, so the camera has no tween right after the command.
        _fixture.Game!.useSkip = true;
        Camera("흔들기");
        Assert.False(TweenSystem.Of(_fixture.World).IsTweening(main.Transform));
    }

    [Fact]
    public void A_timed_tint_hides_after_its_time_and_an_old_timer_never_cuts_a_new_tint_short()
    {
        var tint = _effects.bgTint!;
        _effects.StartBackgroundTint(new Color(1f, 0f, 0f, 0.5f), 1f);
        Assert.True(tint.SceneObject.ActiveSelf);
        _fixture.Tick(1.1f);
        Assert.False(tint.SceneObject.ActiveSelf);

        // The white tint's timer would fire at 1 second. It is removed at 0.5 and replaced by a
        // black tint with time 0, which sets no end, and the next full second passes the moment of
        // the old timer. The black tint must still be showing then.
        _effects.StartBackgroundTint(Color.White, 1f);
        _fixture.Tick(0.5f);
        _effects.RemoveGeneralEffect("틴트");
        _effects.StartBackgroundTint(Color.Black, 0f);
        _fixture.Tick(1f);
        Assert.True(tint.SceneObject.ActiveSelf);
        Assert.Equal(Color.Black, tint.Color);
    }

    [Fact]
    public void Character_tint_colours_the_centre_picture_and_turns_white_again()
    {
        var centre = _fixture.View.modelRenders[1]!;
        _effects.StartCharacterTint(new Color(0f, 0f, 1f), 0.5f);
        Assert.Equal(new Color(0f, 0f, 1f), centre.Color);
        _fixture.Tick(0.6f);
        Assert.Equal(Color.White, centre.Color);
    }

    [Fact]
    public void The_flash_goes_white_and_back_over_twice_its_time_then_puts_the_fade_away()
    {
        var fade = _fixture.View.fadeImage!;
        // The time counts for one way: at 0.5 seconds the white is near its peak, and at 1.1
        // seconds the way back is over and the fade image is inactive again.
        _effects.DirectiveFlash(["시간=0.5"]);
        _fixture.Tick(0.5f);
        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.InRange(fade.Color.A, 0.9f, 1f);
        _fixture.Tick(0.6f);
        Assert.False(fade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Removing_everything_turns_every_filter_off_and_hides_every_overlay()
    {
        foreach (var command in new[] { "흑백", "흑백배경", "깨짐", "울렁임", "글리치", "글리치스크린", "회상", "폭설", "폭우", "비" })
        {
            Camera(command);
        }

        foreach (var command in new[] { "안개", "스크린안개", "눈", "반짝이", "비눗방울", "육각형빛", "불", "렌즈플레어", "원형빛", "웨이브라인", "출혈" })
        {
            Particle(command);
        }

        _effects.StartScreenEffectTint(Color.White, 0f);
        // No frame runs between starting the effects and removing them, so they have to be turned
        // off by this call and not by timers of their own.
        _effects.RemoveAllScreenEffect();

        Assert.All(_effects.mainCam!.Filters.Concat(_effects.generalCam!.Filters), f => Assert.False(f.Enabled));
        Assert.All(_effects.SceneObject.Children, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void The_reserved_command_starts_and_removes_nothing()
    {
        Camera("미정");
        _effects.RemoveCameraEffect("미정");

        Assert.All(_effects.generalCam!.Filters, f => Assert.False(f.Enabled));
    }

    /// <summary>
    /// Out-of-range types go to the nearest variant: lens flare 4 uses 3, and round light 0 and 5
    /// use 1 and 2. A missing blood type means 1, and a missing strike word means the blunt one. A
    /// flashback without the bright word gives null, while a grey command or an unknown strike
    /// gives an empty key. Parameters that do not pick a variant, such as the fog spread, are left
    /// out of the key.
    /// </summary>
    [Theory]
    [InlineData("회상:밝음", "회상밝음")]
    [InlineData("회상:단계=2", null)]
    [InlineData("타격", "타격둔기")]
    [InlineData("타격:둔기", "타격둔기")]
    [InlineData("타격:검", "타격검")]
    [InlineData("타격:주먹", "")]
    [InlineData("출혈", "출혈1")]
    [InlineData("출혈:타입=2", "출혈2")]
    [InlineData("출혈:타입=3,시간=1", "출혈3")]
    [InlineData("렌즈플레어:타입=4", "렌즈플레어3")]
    [InlineData("원형빛:타입=0", "원형빛1")]
    [InlineData("원형빛:타입=5", "원형빛2")]
    [InlineData("안개:분포=2", "안개")]
    [InlineData("웨이브라인", "웨이브라인")]
    [InlineData("흑백", "")]
    public void Preload_key_of_a_row(string data, string? key) => Assert.Equal(key, ScreenEffectManager.PreloadKey(data));

    [Fact]
    public void A_key_is_prepared_once_and_makes_the_variant_it_names_hidden_under_the_manager()
    {
        Assert.True(_effects.AddInEffectDictionary("출혈:타입=3"));
        // Spaces do not make a new key, so this counts as the same entry as above. The plain
        // flashback has no key and is refused as well.
        Assert.False(_effects.AddInEffectDictionary("출혈 : 타입 = 3"));
        Assert.False(_effects.AddInEffectDictionary("회상"));

        _effects.InstantiateEffect("렌즈플레어:타입=3");
        // Type 4 is cut to 3, which the line above has already made, so there is still a single
        // lens flare under the manager.
        _effects.InstantiateEffect("렌즈플레어:타입=4");
        _effects.InstantiateEffect("원형빛");
        _effects.InstantiateEffect("타격:검");

        Assert.NotNull(_effects.lensFlare3);
        Assert.Single(_effects.SceneObject.Children, c => c.Name.StartsWith("LensFlare", StringComparison.Ordinal));
        Assert.NotNull(_effects.flareGlow3);
        Assert.NotNull(_effects.bokeh1);
        Assert.Null(_effects.bokeh2);
        Assert.NotNull(_effects.blade);
        Assert.Null(_effects.bluntStrike);
        Assert.False(_effects.blade!.ActiveSelf);
        Assert.Equal(ScreenEffectManager.LAYER_PARTICLES, _effects.blade.Layer);
    }

    [Fact]
    public void Background_fog_keeps_its_layer_and_both_fogs_cover_by_alpha()
    {
        _effects.InstantiateEffect("안개");
        _effects.InstantiateEffect("스크린안개");

        Assert.Equal(Layers.Default, _effects.bgFog!.Layer);
        Assert.Equal(ScreenEffectManager.LAYER_PARTICLES, _effects.screenFog!.Layer);
        // Assert.All passes on an empty list; the count below makes sure that the background fog
        // really has parts to check.
        Assert.All(_effects.bgFogs.Concat(_effects.screenFogs), s => Assert.Equal(ParticleBlend.AlphaBlended, s.Blend));
        Assert.True(_effects.bgFogs.Count >= 3);
    }

    /// <summary>
    /// Spreads outside the range take the rate at its end: 0 gives 1 and 7 gives 5.
    /// </summary>
    [Theory]
    [InlineData("분포=0", 1)]
    [InlineData("분포=3", 3)]
    [InlineData("분포=7", 5)]
    public void Fog_spread_sets_the_rate_of_its_puffs(string parameters, int rate)
    {
        Particle("스크린안개", parameters);

        Assert.True(_effects.screenFog!.ActiveSelf);
        // The first two systems are left out, as the expected rate applies from the third on.
        Assert.All(_effects.screenFogs.Skip(2), s => Assert.Equal(rate, s.RateOverTime));
    }

    /// <summary>
    /// A larger spread raises the fire from -6 up to 0, and values past either end stay at those
    /// heights. Without a parameter it sits at -4, between spreads 2 and 4.
    /// </summary>
    [Theory]
    [InlineData("분포=0", -6f)]
    [InlineData("분포=2", -5f)]
    [InlineData(null, -4f)]
    [InlineData("분포=4", -2f)]
    [InlineData("분포=9", 0f)]
    public void Fire_spread_sets_its_height(string? parameters, float y)
    {
        Particle("불", parameters);

        Assert.Equal(new System.Numerics.Vector3(1f, y, 1f), _effects.fire!.Transform.LocalPosition);
        Assert.True(_effects.fire.ActiveSelf);
    }

    [Fact]
    public void A_lens_flare_from_the_right_sits_left_with_the_glow_of_its_type_and_strength()
    {
        // Light from the right puts the flare on the left, at X -1. Strength 9 is past the top and
        // gives a glow alpha of 80 out of 255; the next call's strength 1 gives 5 out of 255, and
        // its type 7 is cut to 3.
        Particle("렌즈플레어", "방향=r,세기=9,타입=2");

        Assert.Equal(-1f, _effects.lensFlare2!.Transform.LocalPosition.X);
        Assert.Equal(80f / 255f, _effects.flareGlow2!.StartColor.A, 4);
        Assert.True(_effects.bloom!.Enabled);
        Assert.True(_effects.lightDust!.ActiveSelf);

        Particle("렌즈플레어", "타입=7,세기=1");
        Assert.True(_effects.lensFlare3!.ActiveSelf);
        Assert.Equal(5f / 255f, _effects.flareGlow3!.StartColor.A, 4);

        // The flare brings bloom and light dust along, so its removal has to put away both of them
        // too.
        _effects.RemoveGeneralEffect("렌즈플레어");
        Assert.False(_effects.bloom.Enabled);
        Assert.False(_effects.lightDust.ActiveSelf);
    }

    /// <summary>
    /// The rates belong to the first three parts in order. No parameter gives a middle level and
    /// not the lowest; -4 counts as level 1.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 8, 2, 2 })]
    [InlineData("단계=1", new[] { 4, 1, 1 })]
    [InlineData("단계=-4", new[] { 4, 1, 1 })]
    [InlineData("단계=9", new[] { 12, 4, 3 })]
    public void Snow_level_sets_the_rates_of_its_first_three_parts(string? parameters, int[] rates)
    {
        Particle("눈", parameters);

        Assert.Equal(rates, _effects.snowParticles.Take(3).Select(s => (int)s.RateOverTime));
        Assert.True(_effects.snow!.ActiveSelf);
    }

    [Theory]
    [InlineData("분포=0", 1, 1)]
    [InlineData("분포=2", 2, 1)]
    [InlineData("분포=3", 3, 2)]
    [InlineData("분포=4", 4, 3)]
    [InlineData("분포=8", 10, 8)]
    public void Glitter_spread_sets_maximum_and_rate_from_the_third_system_on(string parameters, int max, int rate)
    {
        // From the third system on, a spread sets two values: 3 allows at most 3 particles at a
        // rate of 2, and 8 allows 10 at a rate of 8.
        Particle("반짝이", parameters);

        Assert.All(_effects.glitters.Skip(2), s => Assert.Equal((max, (float)rate), (s.MaxParticles, s.RateOverTime)));
    }

    [Theory]
    [InlineData(null, 5)]
    [InlineData("단계=0", 3)]
    [InlineData("단계=2", 5)]
    [InlineData("단계=6", 10)]
    public void Bubble_level_sets_the_maximum_of_every_bubble_part(string? parameters, int max)
    {
        Particle("비눗방울", parameters);

        // Without this check an empty list would pass the next line. A missing level gives the
        // same 5 as level 2.
        Assert.NotEmpty(_effects.bubbles);
        Assert.All(_effects.bubbles, s => Assert.Equal(max, s.MaxParticles));
    }

    [Fact]
    public void Blood_of_a_type_shows_with_its_lifetime_and_all_blood_hides_after_it()
    {
        _effects.InstantiateEffect("출혈");
        _effects.InstantiateEffect("출혈:타입=3,시간=1");
        Assert.NotNull(_effects.bleeding_1);
        Assert.NotNull(_effects.bleeding_3);

        // The time serves twice: as the start lifetime of every particle system below the overlay,
        // and as the delay after which it hides, passed here by 1.05 seconds.
        Particle("출혈", "타입=3,시간=1");
        Assert.True(_effects.bleeding_3!.ActiveSelf);
        Assert.All(_effects.bleeding_3.GetComponentsInChildren<ParticleSystem>(true), s => Assert.Equal(1f, s.StartLifetime));
        _fixture.Tick(1.05f);
        Assert.False(_effects.bleeding_3.ActiveSelf);
    }

    [Fact]
    public void Focus_lines_without_a_colour_are_black_at_full_alpha_for_two_seconds_and_skipping_shows_none()
    {
        Particle("집중선");
        Assert.True(_effects.radiLine!.ActiveSelf);
        Assert.All(_effects.radiLines, s => Assert.Equal(Color.Black, s.StartColor));
        _fixture.Tick(2.05f);
        Assert.False(_effects.radiLine.ActiveSelf);

        // The lines have already hidden themselves, so their staying inactive shows that a skipped
        // command is dropped whatever its parameters.
        _fixture.Game!.useSkip = true;
        Particle("집중선", "색=FF0000,강도=0.5");
        Assert.False(_effects.radiLine.ActiveSelf);
    }

    [Theory]
    [InlineData(null, "bluntStrike")]
    [InlineData("둔기", "bluntStrike")]
    [InlineData("검", "blade")]
    public void A_strike_plays_the_flash_its_word_names(string? word, string field)
    {
        Particle("타격", word);

        // The field is read after the command, because an overlay that was not preloaded is made
        // when it is first played.
        var shown = (SceneObject)typeof(ScreenEffectManager).GetField(field)!.GetValue(_effects)!;
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void A_strike_with_another_word_shows_nothing_and_removing_what_never_showed_is_harmless()
    {
        Particle("타격", "주먹");
        // Neither overlay exists at this point, and the second removal passes a particle word to
        // the camera side. Both calls have to return without throwing.
        _effects.RemoveGeneralEffect("타격");
        _effects.RemoveCameraEffect("출혈");

        Assert.Null(_effects.bluntStrike);
        Assert.Null(_effects.blade);
    }

    [Fact]
    public void Wave_line_is_placed_by_its_clamped_angle_and_height()
    {
        // The angle is cut from 400 to 360 and not wrapped to 40, and the height from -9 to -6.
        Particle("웨이브라인", "각도=400,높이=-9");

        Assert.Equal(360f, _effects.waveLine!.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(-6f, _effects.waveLine.Transform.LocalPosition.Y);
        Assert.True(_effects.waveLine.ActiveSelf);
    }

    [Fact]
    public void The_bright_flashback_shows_its_overlay_instead_of_the_old_film()
    {
        Camera("회상", "밝음");

        Assert.True(_effects.reminisceLight!.ActiveSelf);
        Assert.False(_effects.reminisce!.Enabled);
        // The removal names the plain command without the bright word, yet it has to hide the
        // overlay as well as the film filter.
        _effects.RemoveCameraEffect("회상");
        Assert.False(_effects.reminisceLight.ActiveSelf);
    }
}
