using Platform.Runtime;
using Platform.Tweens;

namespace Veltrom;

/// <summary>A gentle endless pulse of a view element while it is shown.</summary>
public sealed class LoopScaleEffect : Component
{
    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.TweenLocalScale(1.1f, 0.4f).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => Transform.KillTweens();
}
