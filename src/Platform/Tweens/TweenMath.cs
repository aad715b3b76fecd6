/*
 * Supplies the add, subtract, scale and blend arithmetic that TweenSystem.To passes to value
 * tweens as one shared instance. Vector overloads lean on the vector operators, while colours are
 * worked out channel by channel.
 */
using System.Numerics;
using Platform.Graphics;

namespace Platform.Tweens;

/// <summary>Tween arithmetic for the value types tweens move.</summary>
internal sealed class TweenMath :
    ITweenMath<float>, ITweenMath<Vector2>, ITweenMath<Vector3>, ITweenMath<Color>
{
    public static readonly TweenMath Instance = new(); // stateless

    private TweenMath()
    {
    }

    /// <summary>
    /// Weighting both ends gives exactly the end value at t = 1; from + (to - from) * t would end
    /// at 0 instead of 1 when starting from 1e8, by rounding. Progress is not clamped, so back
    /// eases extrapolate: 10 to 20 at 1.1 gives 21.
    /// </summary>
    public float Lerp(float from, float to, float t) => from * (1f - t) + to * t;

    public float Add(float a, float b) => a + b;

    public float Subtract(float a, float b) => a - b;

    public float Scale(float value, float factor) => value * factor;

    public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;

    public Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public Vector2 Scale(Vector2 value, float factor) => value * factor;

    public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;

    public Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public Vector3 Scale(Vector3 value, float factor) => value * factor;

    public Color Lerp(Color from, Color to, float t) => new(
        Lerp(from.R, to.R, t), Lerp(from.G, to.G, t), Lerp(from.B, to.B, t), Lerp(from.A, to.A, t));

    public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public Color Scale(Color value, float factor) =>
        new(value.R * factor, value.G * factor, value.B * factor, value.A * factor);
}
