using System.Numerics;
using Platform.Runtime;

namespace Desktop.Scenes;

/// <summary>Turns its object about the z axis, so that a test scene shows frames are being drawn.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() =>
        Transform.LocalEulerAngles += new Vector3(0f, 0f, DegreesPerSecond * World.Clock.DeltaTime);
}
