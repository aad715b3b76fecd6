/*
 * Builds the particle overlays from the manager's templates and writes each instance, with the
 * particle systems that need later access, into the manager's fields. Prepare is the gate: it
 * claims a key in the manager's DictParticle and only then lets Instantiate pick the matching
 * case. The keys are the texts ScreenEffectCatalogue.PreloadKey builds, so both sides must agree
 * on them. The helpers find parts by child position, which ties the indexes here to the child
 * order of the templates. Instances are made inactive; a start such as
 * ScreenFilterEffects.StartReminisce calls Prepare first and then activates the overlay.
 */
using Platform.Graphics.Particles;
using Platform.Runtime;
using static Veltrom.ParticleParts;
using C = Veltrom.ScreenEffectCatalogue;

namespace Veltrom;

/// <summary>
/// Makes the particle overlays from their templates, once per preload key, hidden under the manager: while the page
/// loads for every screen_effect row, or at the latest when a row starts the overlay.
/// </summary>
public sealed class ParticlePreloader(ScreenEffectManager effects)
{
    /// <summary>Makes the overlay of a key once.</summary>
    public void Prepare(string key)
    {
        // The key is claimed before anything is made, so a key whose template is missing, or that
        // matches no case, counts as done too and is not tried again.
        if (effects.DictParticle.TryAdd(key, 1))
        {
            Instantiate(key);
        }
    }

    /// <summary>
    /// Does not look at DictParticle: calling it directly for a key already made builds a second
    /// instance and replaces the references in the fields. A key without a case, such as the empty
    /// one PreloadKey gives for a command with no overlay, does nothing.
    /// </summary>
    public void Instantiate(string key)
    {
        switch (key)
        {
            case C.Fog:
                // Shares its template with the screen fog below, but skips the move to the
                // particle layer.
                effects.bgFog = Make(effects.fogPrefab, moveToParticles: false);
                effects.bgFogs = Systems(effects.bgFog);
                UseBlend(effects.bgFogs, ParticleBlend.AlphaBlended);
                break;
            case C.ScreenFog:
                effects.screenFog = Make(effects.fogPrefab);
                effects.screenFogs = Systems(effects.screenFog);
                UseBlend(effects.screenFogs, ParticleBlend.AlphaBlended);
                break;
            case C.Snow:
                effects.snow = Make(effects.snowPrefab);
                // The systems come from the children of the first child, leaving out the first of
                // them. Where Child finds nothing the list is empty, not null.
                effects.snowParticles = Child(effects.snow, 0) is { } parts ? parts.Children.Skip(1).SelectMany(Systems).ToList() : [];
                break;
            case C.ReminisceLightKey:
                effects.reminisceLight = Make(effects.reminisceLightPrefab);
                // The two groups under the first child get different blends, so swapping them in
                // the template would swap the looks.
                UseBlend(Systems(Child(Child(effects.reminisceLight, 0), 0)), ParticleBlend.AlphaBlended);
                UseBlend(Systems(Child(Child(effects.reminisceLight, 0), 1)), ParticleBlend.Additive);
                break;
            case C.Glitter:
                effects.glitter = Make(effects.glitterPrefab);
                effects.glitters = Systems(effects.glitter);
                break;
            // Same text as VariantKey(command, 1). ThreeTypes folds other types into 3, so a row
            // with type 7 arrives at the third case.
            case C.Bleeding + "1":
                effects.bleeding_1 = MakeBlood(effects.bleeding_1Prefab);
                break;
            case C.Bleeding + "2":
                effects.bleeding_2 = MakeBlood(effects.bleeding_2Prefab);
                break;
            case C.Bleeding + "3":
                effects.bleeding_3 = MakeBlood(effects.bleeding_3Prefab);
                break;
            case C.Bubbles:
                effects.bubble = Make(effects.bubblePrefab);
                // Here the first two children are left out, where snow leaves out one.
                effects.bubbles = Child(effects.bubble, 0) is { } shell ? shell.Children.Skip(2).SelectMany(Systems).ToList() : [];
                break;
            case C.HexagonLight:
                effects.hexagonLight = Make(effects.hexagonLightPrefab);
                break;
            case C.Fire:
                effects.fire = Make(effects.firePrefab);
                break;
            case C.BluntStrikeKey:
                effects.bluntStrike = Make(effects.bluntStrikePrefab);
                break;
            case C.BladeStrikeKey:
                effects.blade = Make(effects.bladePrefab);
                break;
            case C.FocusLines:
                effects.radiLine = Make(effects.radiLinePrefab);
                effects.radiLines = Child(Child(effects.radiLine, 0), 0) is { } lines ? lines.Children.SelectMany(Systems).ToList() : [];
                UseBlend(effects.radiLines, ParticleBlend.AlphaBlended);
                break;
            case C.LensFlare + "1":
                effects.lensFlare1 = Make(effects.lensFlare1Prefab);
                effects.flareGlow1 = Glow(effects.lensFlare1);
                break;
            case C.LensFlare + "2":
                effects.lensFlare2 = Make(effects.lensFlare2Prefab);
                effects.flareGlow2 = Glow(effects.lensFlare2);
                break;
            case C.LensFlare + "3":
                effects.lensFlare3 = Make(effects.lensFlare3Prefab);
                effects.flareGlow3 = Glow(effects.lensFlare3);
                break;
            // Only two variants exist: TwoTypes turns type 0 into 1 and type 5 into 2.
            case C.CircleLight + "1":
                effects.bokeh1 = Make(effects.bokeh1Prefab);
                break;
            case C.CircleLight + "2":
                effects.bokeh2 = Make(effects.bokeh2Prefab);
                break;
            case C.WaveLine:
                effects.waveLine = Make(effects.waveLinePrefab);
                PrepareWaveLine(Child(effects.waveLine, 0));
                break;
        }
    }

    /// <summary>
    /// Only the first two layers under the first child are set to alpha blending; further layers
    /// keep the template's blend.
    /// </summary>
    private SceneObject? MakeBlood(Prefab? template)
    {
        var blood = Make(template);
        var layers = Child(blood, 0);
        UseBlend(Systems(Child(layers, 0)).Concat(Systems(Child(layers, 1))), ParticleBlend.AlphaBlended);
        return blood;
    }

    private static void PrepareWaveLine(SceneObject? lines)
    {
        if (lines is null)
        {
            return;
        }

        // Takes the systems on the first two lines themselves and on the direct children of all
        // lines. The third line's own systems are left out, as they are switched off below.
        var soft = lines.Children.Take(2).SelectMany(c => c.GetComponents<ParticleSystem>())
            .Concat(lines.Children.SelectMany(c => c.Children).SelectMany(g => g.GetComponents<ParticleSystem>()));
        UseBlend(soft, ParticleBlend.SoftAdditive);
        // The third line has no material, so it draws nothing.
        foreach (var system in Child(lines, 2)?.GetComponents<ParticleSystem>() ?? [])
        {
            system.Enabled = false;
        }
    }

    /// <summary>
    /// The glow sits on the first child of the first child; a flare without it gives null.
    /// </summary>
    private static ParticleSystem? Glow(SceneObject? flare) => Child(Child(flare, 0), 0)?.GetComponent<ParticleSystem>();

    /// <summary>An instance of the template under the manager, hidden; moved to the particle layer unless told not to.</summary>
    private SceneObject? Make(Prefab? template, bool moveToParticles = true)
    {
        // A missing template leaves the overlay's field null, so whoever shows the overlay has to
        // check for it.
        if (template is null)
        {
            return null;
        }

        var instance = template.Instantiate(effects.SceneObject);
        instance.SetActive(false);
        if (moveToParticles)
        {
            ChangeJustLayerRecursively(instance.Transform);
        }

        return instance;
    }
}
