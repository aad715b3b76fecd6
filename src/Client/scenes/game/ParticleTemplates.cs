/*
 * Fills the template fields of ScreenEffectManager, each with a function that builds one overlay
 * under a root object. These functions add particle systems to the root through Configure, or to
 * named children through Emitter, and both run the setup callback at once. Helpers such as Mist,
 * Twinkle, Once, Still and Flow set values shared by several systems, so a setup calls them first
 * and changes single values afterwards. The order in which children are made is part of the
 * contract, because the manager finds the systems it tunes by their position.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Graphics.Particles;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The particle overlays of the screen effects, as templates the manager makes its instances from. Positions are
/// in stage units around the screen's centre (the screen is 20 units high and about 11 wide). The child layouts
/// are the ones the manager looks into: the parts it tunes sit where it expects them.
/// </summary>
public static class ParticleTemplates
{
    /// <summary>
    /// Half a unit beyond the screen's edge at 10, and the half width is likewise larger than the
    /// visible 5.5, so particles can start and end out of sight.
    /// </summary>
    private const float Top = 10.5f;
    private const float Bottom = -10.5f;
    private const float HalfWidth = 6.5f;
    private static readonly Rect Screen = new(-HalfWidth, Bottom, HalfWidth * 2f, Top - Bottom);

    /// <summary>
    /// Variants of one effect share a builder and differ by an argument: the number for bleeding,
    /// the flag for a strike, the colour for flares and bokeh. The pictures are captured by each
    /// function, so they must stay loaded as long as the templates are used.
    /// </summary>
    public static void Build(ScreenEffectManager effects, ParticlePictures pictures)
    {
        effects.fogPrefab = new Prefab("Fog", root => Fog(root, pictures));
        effects.snowPrefab = new Prefab("Snow", root => Snow(root, pictures));
        effects.reminisceLightPrefab = new Prefab("ReminisceLight", root => ReminisceLight(root, pictures));
        effects.glitterPrefab = new Prefab("Glitter", root => Glitter(root, pictures));
        effects.bleeding_1Prefab = new Prefab("Bleeding1", root => Bleeding(root, pictures, 1));
        effects.bleeding_2Prefab = new Prefab("Bleeding2", root => Bleeding(root, pictures, 2));
        effects.bleeding_3Prefab = new Prefab("Bleeding3", root => Bleeding(root, pictures, 3));
        effects.bubblePrefab = new Prefab("Bubble", root => Bubbles(root, pictures));
        effects.hexagonLightPrefab = new Prefab("HexagonLight", root => HexagonLight(root, pictures));
        effects.firePrefab = new Prefab("Fire", root => Fire(root, pictures));
        effects.bluntStrikePrefab = new Prefab("BluntStrike", root => Strike(root, pictures, blade: false));
        effects.bladePrefab = new Prefab("Blade", root => Strike(root, pictures, blade: true));
        effects.radiLinePrefab = new Prefab("RadiLine", root => FocusLines(root, pictures));
        effects.lensFlare1Prefab = new Prefab("LensFlare1", root => LensFlare(root, pictures, new Color(1f, 0.95f, 0.85f)));
        effects.lensFlare2Prefab = new Prefab("LensFlare2", root => LensFlare(root, pictures, new Color(1f, 0.7f, 0.35f)));
        effects.lensFlare3Prefab = new Prefab("LensFlare3", root => LensFlare(root, pictures, new Color(0.6f, 0.8f, 1f)));
        effects.bokeh1Prefab = new Prefab("Bokeh1", root => Bokeh(root, pictures, new Color(1f, 0.85f, 0.6f, 0.28f)));
        effects.bokeh2Prefab = new Prefab("Bokeh2", root => Bokeh(root, pictures, new Color(0.65f, 0.8f, 1f, 0.28f)));
        effects.waveLinePrefab = new Prefab("WaveLine", root => WaveLine(root, pictures));
    }

    /// <summary>Slow motes of light that float over a lens flare; lives on the scene, hidden until a flare shows.</summary>
    public static SceneObject LightDust(SceneObject parent, ParticlePictures pictures)
    {
        // The dust belongs to a parent in the scene and not to a template, so its layer is set
        // here.
        var dust = new SceneObject("LightDust", parent) { Layer = ScreenEffectManager.LAYER_PARTICLES };
        Configure(dust.AddComponent<ParticleSystem>(), pictures.Dot, p =>
        {
            p.EmitArea = Screen;
            // Six a second for six seconds keeps about 36 motes in the air.
            p.RateOverTime = 6f;
            p.StartLifetime = 6f;
            p.StartSize = new Vector2(0.22f);
            p.SizeVariance = 0.6f;
            p.VelocitySpread = new Vector2(0.15f, 0.2f);
            p.Velocity = new Vector2(0f, 0.15f);
            p.Sway = 0.3f;
            p.StartColor = new Color(1f, 0.92f, 0.7f, 0.7f);
            p.FadeIn = 0.3f;
            p.FadeOut = 0.4f;
            // Prewarm starts the system as if it had been running already, so the dust is there at
            // once when the object is shown.
            p.Prewarm = true;
        });
        dust.SetActive(false);
        return dust;
    }

    /// <summary>
    /// Adds a child object with one system. The new child goes after those already there, so the
    /// order of these calls decides its index under the parent.
    /// </summary>
    private static ParticleSystem Emitter(SceneObject parent, string name, Sprite sprite, Action<ParticleSystem> setup) =>
        Configure(new SceneObject(name, parent).AddComponent<ParticleSystem>(), sprite, setup);

    /// <summary>
    /// Sets the common values first and then runs the setup, so a setup may override them, as Mist
    /// does with the sorting order.
    /// </summary>
    private static ParticleSystem Configure(ParticleSystem system, Sprite sprite, Action<ParticleSystem> setup)
    {
        system.Sprite = sprite;
        system.SortingOrder = 100;
        // The seed is fixed by the length of the object's name, so a system does not get a new
        // seed on each run: "Puffs" gives 5 * 7919 + 17 = 39612. Renaming an object to another
        // length changes its pattern, so the name must be set before this runs.
        system.Seed = system.SceneObject.Name.Length * 7919 + 17;
        setup(system);
        return system;
    }

    // Banks of mist drifting across the whole picture; the puffs (the third system) thicken with the spread. Few
    // and large: mist covers the screen, and every extra layer of it is paid for on every pixel.
    private static void Fog(SceneObject root, ParticlePictures pictures)
    {
        // With the values below, about 0.3 * 7 = 2 large banks, 0.4 * 6 = 2 low ones and 3 * 3 = 9
        // puffs are alive at a time. The cap of 24 leaves the puffs room to thicken while still
        // bounding the cost.
        void Mist(ParticleSystem p, float size, float alpha, float rate, float lifetime)
        {
            p.EmitArea = Screen;
            p.RateOverTime = rate;
            p.MaxParticles = 24;
            p.StartLifetime = lifetime;
            p.LifetimeVariance = 0.3f;
            p.StartSize = new Vector2(size);
            p.SizeVariance = 0.3f;
            p.EndSizeScale = 1.3f;
            p.Velocity = new Vector2(0.35f, 0.05f);
            p.VelocitySpread = new Vector2(0.15f, 0.05f);
            p.SpinSpread = 6f;
            p.RotationSpread = 180f;
            p.StartColor = new Color(0.92f, 0.94f, 0.98f, alpha);
            p.FadeIn = 0.3f;
            p.FadeOut = 0.4f;
            p.Prewarm = true;
            // Below the common order of 100, so the mist is drawn before systems that keep that
            // order.
            p.SortingOrder = 20;
        }

        // The system on the root counts as the first, LowMist as the second and Puffs as the
        // third. Another system added before Puffs would make the spread act on the wrong one.
        Configure(root.AddComponent<ParticleSystem>(), pictures.Dot, p => Mist(p, 7f, 0.42f, 0.3f, 7f));
        Emitter(root, "LowMist", pictures.Dot, p =>
        {
            Mist(p, 5f, 0.38f, 0.4f, 6f);
            // Replaces the full-screen area set by Mist and so has to come after it. This bank
            // starts between y -10.5 and -2.5.
            p.EmitArea = new Rect(-HalfWidth, Bottom, HalfWidth * 2f, 8f);
        });
        Emitter(root, "Puffs", pictures.Dot, p => Mist(p, 3.2f, 0.32f, 3f, 3f));
    }

    // Flakes falling in three depths and a few glints, each drifting from side to side.
    private static void Snow(SceneObject root, ParticlePictures pictures)
    {
        var parts = new SceneObject("Parts", root);
        // An empty object that takes child index 0, so the flakes follow at 1 to 3 and the glints
        // at 4. Removing it would shift each of them by one.
        _ = new SceneObject("Settings", parts);
        (string Name, float Size, float Speed, float Alpha, float Rate)[] depths =
            [("Near", 0.32f, 1.6f, 0.95f, 8f), ("Middle", 0.22f, 1.1f, 0.8f, 2f), ("Far", 0.14f, 0.7f, 0.6f, 2f)];
        foreach (var depth in depths)
        {
            Emitter(parts, depth.Name, pictures.Dot, p =>
            {
                // A thin band from 10.5 to 11, just above the screen, so flakes do not appear in
                // plain view.
                p.EmitArea = new Rect(-HalfWidth, Top, HalfWidth * 2f, 0.5f);
                p.RateOverTime = depth.Rate;
                // Near has the most flakes, 8 * 13.75 = 110 at a time, so the cap still leaves
                // room for a higher rate.
                p.MaxParticles = 200;
                // The life is set so that a flake at its depth's speed falls 22 units, from 10.5
                // to -11.5 and out of the picture. Near flakes live 22 / 1.6 = 13.75 seconds and
                // far ones about 31.
                p.StartLifetime = 22f / depth.Speed;
                p.StartSize = new Vector2(depth.Size);
                p.SizeVariance = 0.4f;
                p.Velocity = new Vector2(0.1f, -depth.Speed);
                p.VelocitySpread = new Vector2(0.15f, depth.Speed * 0.2f);
                p.Sway = 0.35f;
                p.SwayFrequency = 0.25f;
                p.StartColor = new Color(1f, 1f, 1f, depth.Alpha);
                p.FadeOut = 0.05f;
                p.Prewarm = true;
            });
        }

        // Unlike the flakes, the glints appear anywhere on the screen and stay where they are;
        // about one is visible at a time.
        Emitter(parts, "Glints", pictures.Star, p =>
        {
            p.EmitArea = Screen;
            p.RateOverTime = 1f;
            p.StartLifetime = 1.2f;
            p.StartSize = new Vector2(0.35f);
            p.StartColor = new Color(1f, 1f, 1f, 0.8f);
            p.FadeIn = 0.4f;
            p.FadeOut = 0.5f;
        });
    }

    // A warm veil over the picture and a soft bloom of light near the top, for a bright memory.
    private static void ReminisceLight(SceneObject root, ParticlePictures pictures)
    {
        var light = new SceneObject("Light", root);
        Emitter(light, "Veil", pictures.Dot, p =>
        {
            // An area without size puts the one particle exactly in the centre.
            p.EmitArea = new Rect(0f, 0f, 0f, 0f);
            p.RateOverTime = 0f;
            p.Burst = 1;
            p.Duration = 600f;
            // Life and duration are both 600 seconds, so the single particle of the burst stands
            // as a still picture for ten minutes.
            p.StartLifetime = 600f;
            // Far larger than the screen on purpose, because the dot fades towards its rim. At a
            // screen corner (5.5, 10) the picture is sampled at radius 0.62, where its alpha is
            // about 18 percent of the centre's, so the veil thins out but shows no edge.
            p.StartSize = new Vector2(30f, 40f);
            p.StartColor = new Color(1f, 0.96f, 0.88f, 0.55f);
            p.FadeIn = 0.002f;
            p.FadeOut = 0f;
        });
        // About 1.5 * 4 = 6 soft spots are alive at a time, started between y 4 and 9.
        Emitter(light, "Glow", pictures.Dot, p =>
        {
            p.EmitArea = new Rect(-4f, 4f, 8f, 5f);
            p.RateOverTime = 1.5f;
            p.StartLifetime = 4f;
            p.StartSize = new Vector2(5f);
            p.SizeVariance = 0.4f;
            p.VelocitySpread = new Vector2(0.2f, 0.2f);
            p.StartColor = new Color(1f, 0.9f, 0.7f, 0.35f);
            p.FadeIn = 0.4f;
            p.FadeOut = 0.4f;
            p.Prewarm = true;
        });
    }

    // Twinkles all over; the systems from the third on are the ones the spread tunes.
    private static void Glitter(SceneObject root, ParticlePictures pictures)
    {
        void Twinkle(ParticleSystem p, float size, Color color, float rate)
        {
            p.EmitArea = Screen;
            p.RateOverTime = rate;
            // The densest use, Specks, keeps 4 * 1.3 = 5.2 alive, just under this cap. Above a
            // rate of about 4.6 the cap and not the rate decides how many twinkles there are.
            p.MaxParticles = 6;
            p.StartLifetime = 1.3f;
            p.StartSize = new Vector2(size);
            p.SizeVariance = 0.5f;
            p.RotationSpread = 45f;
            p.SpinSpread = 40f;
            p.StartColor = color;
            p.FadeIn = 0.35f;
            p.FadeOut = 0.5f;
        }

        // The dots on the root and Specks come first, so the two star systems are the third and
        // fourth, which the spread works on. New systems belong where they keep that true.
        Configure(root.AddComponent<ParticleSystem>(), pictures.Dot, p => Twinkle(p, 0.5f, new Color(1f, 0.95f, 0.7f, 0.5f), 2f));
        Emitter(root, "Specks", pictures.Dot, p => Twinkle(p, 0.15f, new Color(1f, 1f, 0.9f, 0.9f), 4f));
        Emitter(root, "StarsGold", pictures.Star, p => Twinkle(p, 0.9f, new Color(1f, 0.85f, 0.45f, 1f), 2f));
        Emitter(root, "StarsWhite", pictures.Star, p => Twinkle(p, 0.6f, new Color(1f, 1f, 1f, 1f), 2f));
    }

    // Blood at the picture's rims: stains and drips (drawn over the picture), then a red pulse of light.
    private static void Bleeding(SceneObject root, ParticlePictures pictures, int variant)
    {
        var layers = new SceneObject("Layers", root);
        // Variant 1 stains the lower edge from -10.5 to -6.5, variant 2 the upper edge from 6.5 to
        // 10.5. Other values, and so variant 3, give a square of 8 by 8 around the centre.
        var stainArea = variant switch
        {
            1 => new Rect(-HalfWidth, Bottom, HalfWidth * 2f, 4f),
            2 => new Rect(-HalfWidth, Top - 4f, HalfWidth * 2f, 4f),
            _ => new Rect(-4f, -4f, 8f, 8f),
        };
        Emitter(layers, "Stains", pictures.Blob, p =>
        {
            p.EmitArea = stainArea;
            p.RateOverTime = 0f;
            p.Burst = variant == 3 ? 10 : 16;
            // The stains come in a single burst and are gone after their two seconds, while the
            // drips and the pulse below go on by their rates.
            p.Looping = false;
            p.Duration = 1f;
            p.StartLifetime = 2f;
            p.StartSize = new Vector2(variant == 3 ? 2.2f : 3.2f);
            p.SizeVariance = 0.5f;
            p.RotationSpread = 180f;
            p.StartColor = new Color(0.45f, 0f, 0.02f, 0.85f);
            p.FadeIn = 0.05f;
            p.FadeOut = 0.35f;
        });
        Emitter(layers, "Drips", pictures.Line, p =>
        {
            // From the top, drips start in a narrower band at 8.5 to 9.5; the other variants use
            // the area of the stains.
            p.EmitArea = variant == 2 ? new Rect(-HalfWidth, Top - 2f, HalfWidth * 2f, 1f) : stainArea;
            p.RateOverTime = 6f;
            p.StartLifetime = 2f;
            // The Line picture is long along its y axis, so the first number is the thickness and
            // the second the length. The same holds wherever that picture is used.
            p.StartSize = new Vector2(0.25f, 1.6f);
            p.Velocity = new Vector2(0f, -1.2f);
            // In its two seconds a drip falls 1.2 * 2 + 0.8 * 4 / 2 = 4 units, so one starting at
            // -6.5 in variant 1 just reaches -10.5.
            p.Gravity = new Vector2(0f, -0.8f);
            p.AlignToVelocity = true;
            p.StartColor = new Color(0.55f, 0f, 0.03f, 0.9f);
            p.FadeOut = 0.4f;
        });
        Emitter(layers, "Pulse", pictures.Dot, p =>
        {
            p.EmitArea = stainArea;
            p.RateOverTime = 2f;
            p.StartLifetime = 2f;
            p.StartSize = new Vector2(6f);
            p.StartColor = new Color(0.8f, 0.05f, 0.05f, 0.35f);
            p.FadeIn = 0.3f;
            p.FadeOut = 0.5f;
        });
    }

    // Bubbles rising and wobbling; the parts from the third child of the first child on are the bubbles proper.
    private static void Bubbles(SceneObject root, ParticlePictures pictures)
    {
        var shell = new SceneObject("Bubbles", root);
        // An empty first child. With Sheen as the second, the bubbles start at the third, so these
        // two have to be made before the loop.
        _ = new SceneObject("Settings", shell);
        Emitter(shell, "Sheen", pictures.Dot, p =>
        {
            p.EmitArea = new Rect(-HalfWidth, Bottom, HalfWidth * 2f, 6f);
            p.RateOverTime = 0.6f;
            p.StartLifetime = 3f;
            p.StartSize = new Vector2(4f);
            p.StartColor = new Color(0.7f, 0.85f, 1f, 0.12f);
            p.FadeIn = 0.4f;
            p.FadeOut = 0.5f;
        });
        foreach (var (name, size, speed) in new[] { ("Large", 1.3f, 1.4f), ("Medium", 0.85f, 1.8f), ("Small", 0.5f, 2.3f) })
        {
            Emitter(shell, name, pictures.Ring, p =>
            {
                p.EmitArea = new Rect(-HalfWidth, Bottom - 0.5f, HalfWidth * 2f, 1f);
                p.RateOverTime = 1.5f;
                // The cap decides the number here: a large bubble lives 15 seconds, and 1.5 a
                // second would add up to 22 of them, yet at most 5 exist in each size.
                p.MaxParticles = 5;
                // Each size rises 21 units whatever its speed, from around -10.5 to around 10.5.
                // That takes 15 seconds at 1.4 and about 9 at 2.3.
                p.StartLifetime = 21f / speed;
                p.StartSize = new Vector2(size);
                p.SizeVariance = 0.35f;
                p.Velocity = new Vector2(0f, speed);
                p.Sway = 0.4f;
                p.SwayFrequency = 0.4f;
                p.StartColor = new Color(0.85f, 0.95f, 1f, 0.85f);
                p.FadeIn = 0.05f;
                p.FadeOut = 0.1f;
            });
        }
    }

    // Soft hexagons of coloured light drifting in the upper half.
    private static void HexagonLight(SceneObject root, ParticlePictures pictures)
    {
        Configure(root.AddComponent<ParticleSystem>(), pictures.Hexagon, p =>
        {
            // Covers y from -2 to 10. There is no common velocity, only a spread, so each hexagon
            // drifts its own way.
            p.EmitArea = new Rect(-HalfWidth, -2f, HalfWidth * 2f, 12f);
            p.RateOverTime = 1.6f;
            p.StartLifetime = 6f;
            p.StartSize = new Vector2(2.2f);
            p.SizeVariance = 0.6f;
            p.VelocitySpread = new Vector2(0.25f, 0.2f);
            p.RotationSpread = 30f;
            p.SpinSpread = 5f;
            p.StartColor = new Color(0.75f, 0.85f, 1f, 0.3f);
            p.FadeIn = 0.3f;
            p.FadeOut = 0.4f;
            p.Prewarm = true;
        });
        // A second, smaller and warmer set over the same area at half the rate, so about 5 of
        // these mix with nearly 10 of the cool ones.
        Emitter(root, "Warm", pictures.Hexagon, p =>
        {
            p.EmitArea = new Rect(-HalfWidth, -2f, HalfWidth * 2f, 12f);
            p.RateOverTime = 0.8f;
            p.StartLifetime = 6f;
            p.StartSize = new Vector2(1.2f);
            p.VelocitySpread = new Vector2(0.3f, 0.2f);
            p.StartColor = new Color(1f, 0.8f, 0.7f, 0.3f);
            p.FadeIn = 0.3f;
            p.FadeOut = 0.4f;
            p.Prewarm = true;
        });
    }

    // Flames licking up from below the object's height, with a glowing base and embers that rise higher.
    private static void Fire(SceneObject root, ParticlePictures pictures)
    {
        // Measured from the object, from y -6.5 to -5, and a unit wider on each side than the
        // usual areas, so the flames reach past the screen's sides. Moving the object moves the
        // whole fire.
        var baseArea = new Rect(-HalfWidth - 1f, -6.5f, HalfWidth * 2f + 2f, 1.5f);
        Configure(root.AddComponent<ParticleSystem>(), pictures.Dot, p =>
        {
            p.EmitArea = baseArea;
            // Seventy a second living 1.4 seconds make about 98 flames, half of the cap.
            p.RateOverTime = 70f;
            p.MaxParticles = 200;
            p.StartLifetime = 1.4f;
            p.LifetimeVariance = 0.4f;
            p.StartSize = new Vector2(2.2f);
            p.SizeVariance = 0.4f;
            // Flames shrink to a quarter of their size while rising 3.2 * 1.4, or about 4.5 units,
            // which gives the pointed look.
            p.EndSizeScale = 0.25f;
            p.Velocity = new Vector2(0f, 3.2f);
            p.VelocitySpread = new Vector2(0.4f, 1f);
            p.Sway = 0.15f;
            p.SwayFrequency = 1.5f;
            p.StartColor = new Color(1f, 0.45f, 0.1f, 0.75f);
            p.FadeIn = 0.1f;
            p.FadeOut = 0.6f;
            p.Prewarm = true;
        });
        Emitter(root, "Core", pictures.Dot, p =>
        {
            // The with expression makes a changed copy, so baseArea itself stays as it is for the
            // embers below. The core starts half a unit lower, between -7 and -5.5.
            p.EmitArea = baseArea with { Y = baseArea.Y - 0.5f };
            p.RateOverTime = 30f;
            p.StartLifetime = 0.8f;
            p.StartSize = new Vector2(2.6f);
            p.EndSizeScale = 0.5f;
            p.Velocity = new Vector2(0f, 2f);
            p.StartColor = new Color(1f, 0.8f, 0.35f, 0.6f);
            p.FadeIn = 0.1f;
            p.FadeOut = 0.6f;
            p.Prewarm = true;
        });
        Emitter(root, "Embers", pictures.Dot, p =>
        {
            p.EmitArea = baseArea;
            p.RateOverTime = 10f;
            p.StartLifetime = 2.5f;
            p.StartSize = new Vector2(0.18f);
            // Embers rise 3.5 * 2.5 = 8.75 units, about twice as far as the flames.
            p.Velocity = new Vector2(0f, 3.5f);
            p.VelocitySpread = new Vector2(0.8f, 1f);
            p.Sway = 0.5f;
            p.StartColor = new Color(1f, 0.75f, 0.3f, 1f);
            p.FadeOut = 0.5f;
            p.Prewarm = true;
        });
    }

    // One hit: a flash, a ring that spreads, and sparks flying out (a blade draws a long slash instead of the ring).
    private static void Strike(SceneObject root, ParticlePictures pictures, bool blade)
    {
        // Makes a system fire once: no rate and no loop, so the burst set by the caller is its
        // whole output. A part that forgets the burst would show nothing.
        static void Once(ParticleSystem p)
        {
            p.RateOverTime = 0f;
            p.Looping = false;
            p.Duration = 0.4f;
            p.FadeOut = 0.7f;
        }

        Configure(root.AddComponent<ParticleSystem>(), pictures.Dot, p =>
        {
            Once(p);
            p.Burst = 1;
            p.StartLifetime = 0.25f;
            // The blade's flash is smaller, so it does not hide the slash drawn across it.
            p.StartSize = new Vector2(blade ? 7f : 11f);
            p.StartColor = new Color(1f, 1f, 0.95f, 0.9f);
        });
        if (blade)
        {
            // The tilt is on a holder object: the line is upright in its picture, and turning the
            // holder by -35 degrees leans the slash to the right.
            var slash = new SceneObject("Slash", root);
            slash.Transform.LocalEulerAngles = new Vector3(0f, 0f, -35f);
            Emitter(slash, "Edge", pictures.Line, p =>
            {
                Once(p);
                p.Burst = 1;
                p.StartLifetime = 0.35f;
                p.StartSize = new Vector2(0.5f, 18f);
                p.StartColor = new Color(0.9f, 0.95f, 1f, 1f);
            });
        }
        else
        {
            Emitter(root, "Shock", pictures.Ring, p =>
            {
                Once(p);
                p.Burst = 1;
                p.StartLifetime = 0.35f;
                p.StartSize = new Vector2(3f);
                // The ring grows from 3 to 3 * 3.5 = 10.5 units within its 0.35 seconds.
                p.EndSizeScale = 3.5f;
                p.StartColor = new Color(1f, 0.95f, 0.8f, 0.9f);
            });
        }

        Emitter(root, "Sparks", pictures.Line, p =>
        {
            Once(p);
            p.Burst = blade ? 14 : 22;
            p.StartLifetime = 0.35f;
            p.StartSize = new Vector2(0.15f, 1.4f);
            // In 0.35 seconds a spark flies about 4.9 units for a blunt hit and 3.5 for a blade,
            // starting close to the centre.
            p.RadialSpeed = blade ? 10f : 14f;
            p.EmitArea = new Rect(-0.3f, -0.3f, 0.6f, 0.6f);
            p.AlignToVelocity = true;
            p.StartColor = new Color(1f, 0.9f, 0.6f, 1f);
        });
    }

    // Lines pointing at the middle from all round, flickering; the parts sit under the first child's first child.
    private static void FocusLines(SceneObject root, ParticlePictures pictures)
    {
        // The inner object is made first as an argument: Frame under the root, then Lines under
        // Frame. Both levels are needed for the path on which the manager looks for the parts.
        var lines = new SceneObject("Lines", new SceneObject("Frame", root));
        foreach (var (name, width, rate) in new[] { ("Thick", 0.16f, 90f), ("Thin", 0.07f, 140f) })
        {
            Emitter(lines, name, pictures.Line, p =>
            {
                p.EmitRing = new Vector2(7.5f, 11f);
                p.RadialSpeed = 0.6f;
                p.AlignToVelocity = true;
                p.RateOverTime = rate;
                p.MaxParticles = 200;
                // The very short life makes the flicker. Only about 90 * 0.18 = 16 thick and 140 *
                // 0.18 = 25 thin lines exist at once, and they are replaced all the time.
                p.StartLifetime = 0.18f;
                p.StartSize = new Vector2(width, 9f);
                p.SizeVariance = 0.4f;
                p.StartColor = Color.Black;
                p.FadeOut = 0.3f;
                p.Prewarm = true;
            });
        }
    }

    // A light source near the top with its glow (first child's first child), a streak and ghosts down the diagonal.
    private static void LensFlare(SceneObject root, ParticlePictures pictures, Color tint)
    {
        var flare = new SceneObject("Flare", root);
        // The offset of the whole flare from the object's centre; the glow, the streak and the
        // ghosts are all placed relative to it.
        flare.Transform.LocalPosition = new Vector3(2f, 6f, 0f);
        // Shows one particle that neither moves nor runs out for 600 seconds, so the parts act as
        // still pictures. It sets a square size, which the streak replaces afterwards.
        static void Still(ParticleSystem p, float size, Color color)
        {
            p.RateOverTime = 0f;
            p.Burst = 1;
            p.Duration = 600f;
            p.StartLifetime = 600f;
            p.StartSize = new Vector2(size);
            p.StartColor = color;
            p.FadeIn = 0.001f;
            p.FadeOut = 0f;
        }

        // Must remain the first child made under the flare, as the manager expects the glow there.
        Emitter(flare, "Glow", pictures.Dot, p => Still(p, 14f, tint.WithAlpha(0.06f)));
        Emitter(flare, "Source", pictures.Dot, p => Still(p, 2.2f, tint.WithAlpha(0.9f)));
        var streak = new SceneObject("Streak", flare);
        // The line picture is upright, so a quarter turn of the holder lays the streak level
        // across the light source.
        streak.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Emitter(streak, "Line", pictures.Line, p =>
        {
            Still(p, 1f, tint.WithAlpha(0.5f));
            p.StartSize = new Vector2(0.25f, 16f);
        });
        (float Along, float Size, float Alpha)[] ghosts = [(0.35f, 1.2f, 0.18f), (0.6f, 0.6f, 0.25f), (0.95f, 2f, 0.12f)];
        for (var i = 0; i < ghosts.Length; i++)
        {
            var ghost = ghosts[i];
            var holder = new SceneObject("Ghost" + i, flare);
            // Ghosts lie on the straight line from the source at (2, 6) through the screen's
            // centre, which is reached at Along 0.5. For 0.6 the offset is (-2.4, -7.2), which
            // puts the ghost at (-0.4, -1.2), just past the centre; 1 would be the source's mirror
            // point.
            holder.Transform.LocalPosition = new Vector3(-4f * ghost.Along, -12f * ghost.Along, 0f);
            Emitter(holder, "Hexagon", pictures.Hexagon, p => Still(p, ghost.Size, tint.WithAlpha(ghost.Alpha)));
        }
    }

    // Large soft circles of out-of-focus light drifting slowly.
    private static void Bokeh(SceneObject root, ParticlePictures pictures, Color color)
    {
        Configure(root.AddComponent<ParticleSystem>(), pictures.Dot, p =>
        {
            p.EmitArea = Screen;
            // Two a second for seven seconds keep about 14 circles on screen, and the rings below
            // add 5 or 6 more.
            p.RateOverTime = 2f;
            p.StartLifetime = 7f;
            p.StartSize = new Vector2(2.6f);
            p.SizeVariance = 0.6f;
            p.VelocitySpread = new Vector2(0.2f, 0.25f);
            p.StartColor = color;
            p.FadeIn = 0.3f;
            p.FadeOut = 0.4f;
            p.Prewarm = true;
        });
        Emitter(root, "Rings", pictures.Ring, p =>
        {
            p.EmitArea = Screen;
            p.RateOverTime = 0.8f;
            p.StartLifetime = 7f;
            p.StartSize = new Vector2(1.8f);
            p.SizeVariance = 0.5f;
            p.VelocitySpread = new Vector2(0.2f, 0.25f);
            // Rings are fainter than the discs by a factor taken from the given colour: an alpha
            // of 0.28 becomes 0.196, so both follow when the template's colour changes.
            p.StartColor = color.WithAlpha(color.A * 0.7f);
            p.FadeIn = 0.3f;
            p.FadeOut = 0.4f;
            p.Prewarm = true;
        });
    }

    // Streaks of light flowing along a band; the object's rotation and height place the band.
    private static void WaveLine(SceneObject root, ParticlePictures pictures)
    {
        var lines = new SceneObject("Lines", root);
        static void Flow(ParticleSystem p, float offset, float width, float alpha, float speed)
        {
            // Streaks start left of the screen, between x -10 and -9, and the offset shifts them
            // up or down within the band.
            p.EmitArea = new Rect(-10f, offset - 0.25f, 1f, 0.5f);
            p.RateOverTime = 5f;
            // The life shrinks with the speed so that each streak covers 20 units and leaves at
            // the right: at speed 7 it lives 2.9 seconds, at 4 it lives 5.
            p.StartLifetime = 20f / speed;
            p.StartSize = new Vector2(width, 3.5f);
            p.Velocity = new Vector2(speed, 0f);
            p.VelocitySpread = new Vector2(speed * 0.2f, 0f);
            // Turns the upright line picture into the direction of flow, so its length of 3.5 lies
            // along the band.
            p.AlignToVelocity = true;
            p.StartColor = new Color(0.85f, 0.95f, 1f, alpha);
            p.FadeIn = 0.1f;
            p.FadeOut = 0.2f;
            p.Prewarm = true;
        }

        // Kept in a variable because the sparkle hangs under this system's object and not beside
        // it. Lines thus has exactly three children, and the sparkle goes with the upper streaks
        // when they are moved or hidden.
        var upper = Emitter(lines, "Upper", pictures.Line, p => Flow(p, 0.4f, 0.12f, 0.8f, 7f));
        Emitter(lines, "Lower", pictures.Line, p => Flow(p, -0.4f, 0.09f, 0.6f, 5.5f));
        Emitter(lines, "Backing", pictures.Dot, p => Flow(p, 0f, 0.6f, 0.2f, 4f));
        Emitter(upper.SceneObject, "Sparkle", pictures.Star, p =>
        {
            Flow(p, 0.4f, 0.3f, 0.9f, 7f);
            // The overrides follow Flow, which would otherwise set a long, turned shape: stars
            // stay square and upright, and fewer of them travel at the speed of the upper streaks.
            p.StartSize = new Vector2(0.35f);
            p.AlignToVelocity = false;
            p.RateOverTime = 1.5f;
        });
    }
}
