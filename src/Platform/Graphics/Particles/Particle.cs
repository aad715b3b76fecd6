using System.Numerics;

namespace Platform.Graphics.Particles;

/// <summary>One live particle, in the local space of its system's object.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>Width and height in local units at birth.</summary>
    public Vector2 Size;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;

    public float AngularVelocity;

    /// <summary>Start of this particle's sideways sway, so that neighbours do not sway together.</summary>
    public float Phase;

    public Color Color;
}
