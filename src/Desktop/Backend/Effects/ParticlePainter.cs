using System.Numerics;
using Desktop.Backend.Graphics;
using Platform.Graphics;
using Platform.Graphics.Particles;

namespace Desktop.Backend.Effects;

/// <summary>
/// Draws a particle system's live particles, one quad each, with the system's blending. The blending stays set
/// until <see cref="End"/>, so that systems drawn one after the other with the same blending and picture go to
/// the GPU as one draw: software GL pays for every draw and change of blending.
/// </summary>
public sealed class ParticlePainter(Painter painter)
{
    private static readonly Rect Whole = new(0, 0, 1, 1);
    private readonly Vector2[] _corners = new Vector2[4];

    public void Draw(ParticleSystem system)
    {
        var particles = system.Particles;
        if (particles.IsEmpty)
        {
            return;
        }

        var texture = system.Sprite?.Texture;
        var uv = system.Sprite is { } sprite ? sprite.SampledUvRect : Whole;
        var soft = system.Blend == ParticleBlend.SoftAdditive;
        painter.UseBlend(system.Blend);
        var matrix = system.Transform.WorldMatrix;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var color = system.ColorOf(particle);
            if (color.A <= 0f)
            {
                continue;
            }

            if (soft)
            {
                color = new Color(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
            }

            system.Corners(particle, _corners, matrix);
            painter.Quad(texture, _corners[0], _corners[1], _corners[2], _corners[3], uv, color);
        }
    }

    /// <summary>Goes back to the usual blending after a run of particle systems.</summary>
    public void End() => painter.UseBlend(null);
}
