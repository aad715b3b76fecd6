namespace Platform.Models;

/// <summary>A component that moves a model's parameters with motions, stepped by the model once per frame.</summary>
internal interface IMotionSource
{
    /// <summary>Advances by <paramref name="delta"/> seconds, then adds its moves away from the defaults.</summary>
    void Step(float delta, ModelRig rig, float[] deltas);
}
