/*
 * Small helpers that show, hide, play and tune the scene objects and particle systems of effects.
 * Those that take an optional target do nothing, or return null or an empty list, when it is
 * missing, so callers can pass overlays not yet made. Playing goes through Systems, and the layer
 * methods walk the object tree themselves.
 */
using Platform.Graphics;
using Platform.Graphics.Particles;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Finding, showing and tuning the parts of an effect's instance.</summary>
public static class ParticleParts
{
    public static void SetActive(SceneObject? target, bool active)
    {
        if (SceneObject.IsAlive(target))
        {
            target!.SetActive(active);
        }
    }

    public static void Disable(Component? filter)
    {
        if (filter is not null)
        {
            filter.Enabled = false;
        }
    }

    /// <summary>Shows an overlay and plays its particles from the start.</summary>
    public static void PlayShown(SceneObject? overlay)
    {
        if (!SceneObject.IsAlive(overlay))
        {
            return;
        }

        overlay!.SetActive(true);
        Play(overlay);
    }

    public static void Play(SceneObject overlay)
    {
        foreach (var system in Systems(overlay))
        {
            // Systems already lists the nested ones, so playing with children would start those
            // more than once.
            system.Play(withChildren: false);
        }
    }

    /// <summary>
    /// Inactive objects are included, so an overlay can be tuned while it is still hidden.
    /// </summary>
    public static List<ParticleSystem> Systems(SceneObject? root) =>
        root is null ? [] : root.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToList();

    public static void UseBlend(IEnumerable<ParticleSystem> systems, ParticleBlend blend)
    {
        foreach (var system in systems)
        {
            system.Blend = blend;
        }
    }

    /// <summary>
    /// An index outside the list gives null instead of throwing, as does a missing parent.
    /// </summary>
    public static SceneObject? Child(SceneObject? parent, int index) =>
        parent is not null && index >= 0 && index < parent.Children.Count ? parent.Children[index] : null;

    /// <summary>Moves an instance's root and everything below it to the particle layer.</summary>
    public static void ChangeJustLayerRecursively(Transform root)
    {
        root.SceneObject.Layer = ScreenEffectManager.LAYER_PARTICLES;
        // The recursion handles the layer and blend of all below the root; the loop after it
        // covers only the root's own systems.
        foreach (var child in root.SceneObject.Children)
        {
            ChangeLayerRecursively(child.Transform);
        }

        foreach (var system in root.SceneObject.GetComponents<ParticleSystem>())
        {
            system.Blend = ParticleBlend.Additive;
        }
    }

    /// <summary>Moves an object and all below it to the particle layer, their particles drawn additively.</summary>
    public static void ChangeLayerRecursively(Transform transform)
    {
        var target = transform.SceneObject;
        target.Layer = ScreenEffectManager.LAYER_PARTICLES;
        foreach (var system in target.GetComponents<ParticleSystem>())
        {
            system.Blend = ParticleBlend.Additive;
        }

        // A layer is set on one object and does not pass down, so each child needs its own visit.
        foreach (var child in target.Children)
        {
            ChangeLayerRecursively(child.Transform);
        }
    }
}
