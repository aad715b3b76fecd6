using Platform.Runtime;

namespace Platform.Tweens;

/// <summary>Kills and checks the tweens whose target is a component (an image, a label, a source, ...).</summary>
public static class ComponentTweens
{
    /// <summary>Kills the tweens of this component; returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false) =>
        TweenSystem.Of(component.World).Kill(component, complete);

    public static bool IsTweening(this Component component) => TweenSystem.Of(component.World).IsTweening(component);
}
