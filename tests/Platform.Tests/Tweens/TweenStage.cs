using Platform.Runtime;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

/// <summary>A world with one object to move and its tween system, run in frames of 20 ms.</summary>
internal sealed class TweenStage
{
    public const float Frame = 0.02f;

    public TweenStage()
    {
        World.MakeCurrent();
        Transform = new SceneObject("moved").Transform;
        Tweens = TweenSystem.Of(World);
    }

    public World World { get; } = new();

    public Transform Transform { get; }

    public TweenSystem Tweens { get; }

    public void Run(double seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            World.Tick(Frame);
        }
    }
}
