using System.Numerics;
using Platform.Graphics;
using Platform.Input;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Touch feedback: where a touch is released, a copy of the effect appears for half a second.</summary>
public sealed class TouchEffect : Component
{
    private const double EffectSeconds = 0.5;

    public Prefab? touchEffect;
    public SceneObject? effect;
    public Vector2 touchInPos = Vector2.One;
    public Vector3 touchOutPos = Vector3.One;

    /// <summary>The pointer position and the touch press, read from the frame's pointer reports.</summary>
    protected override void Update()
    {
        foreach (var pointer in World.Input.PointerEvents)
        {
            OnTouchPosition(pointer.Position);
            OnTouchScreen(pointer.Phase);
        }
    }

    public void OnTouchPosition(Vector2 __position) => touchInPos = __position;

    /// <summary>Only the release spawns the effect.</summary>
    public void OnTouchScreen(PointerPhase __phase)
    {
        if (__phase != PointerPhase.Up)
        {
            return;
        }

        try
        {
            if (Camera.Main(World) is not { } camera || touchEffect is null)
            {
                return;
            }

            var world = camera.ScreenToWorldPoint(new Vector3(touchInPos.X, touchInPos.Y, 0f));
            touchOutPos = new Vector3(world.X, world.Y, 0f);
            effect = touchEffect.Instantiate(touchOutPos);
            effect.Destroy(EffectSeconds);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // Feedback is decoration: a failure here must never disturb the screen under the finger.
        }
    }
}
