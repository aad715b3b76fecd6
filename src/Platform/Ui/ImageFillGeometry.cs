/*
 * Turns an image's fill settings into a flat vertex list, three vertices per triangle, each
 * pairing a position in the rectangle with its texture coordinate. Triangles clamps the amount and
 * picks the shape: a cropped rectangle from Quad, or a fan from Radial whose rim points come from
 * OnEdge. No state is kept between calls.
 */
using System.Numerics;
using Platform.Graphics;

namespace Platform.Ui;

/// <summary>
/// The triangles that show the filled part of a rectangle. Radial fills sweep around the centre from the middle
/// of the origin edge, measured on the unit square, so that a full turn follows the rectangle's edges.
/// </summary>
public static class ImageFillGeometry
{
    public static IReadOnlyList<FillVertex> Triangles(Rect rect, ImageFill fill)
    {
        var amount = Math.Clamp(fill.Amount, 0f, 1f);
        if (amount <= 0f)
        {
            return [];
        }

        return fill.Method switch
        {
            FillMethod.Horizontal => Quad(rect, fill.Origin == 1 ? new Rect(1f - amount, 0f, amount, 1f) : new Rect(0f, 0f, amount, 1f)),
            FillMethod.Vertical => Quad(rect, fill.Origin == 1 ? new Rect(0f, 1f - amount, 1f, amount) : new Rect(0f, 0f, 1f, amount)),
            _ => Radial(rect, fill.Origin, amount, fill.Clockwise),
        };
    }

    private static FillVertex[] Quad(Rect rect, Rect uv)
    {
        // The fraction of the rectangle doubles as the texture coordinate, so a partial fill crops
        // the picture instead of squeezing it: horizontal origin 1 at amount 0.25 covers u 0.75 to
        // 1.
        FillVertex At(float u, float v) => new(new Vector2(rect.X + u * rect.Width, rect.Y + v * rect.Height), new Vector2(u, v));
        var a = At(uv.X, uv.Y);
        var b = At(uv.X, uv.YMax);
        var c = At(uv.XMax, uv.YMax);
        var d = At(uv.XMax, uv.Y);
        return [a, b, c, a, c, d];
    }

    private static FillVertex[] Radial(Rect rect, int origin, float amount, bool clockwise)
    {
        // Angles in degrees on the unit square, counter-clockwise from the right: bottom, right, top, left.
        var start = (origin % 4) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var sweep = amount * 360f * (clockwise ? -1f : 1f);
        var angles = new List<float> { 0f };
        for (var corner = 45f; corner < 360f; corner += 90f)
        {
            // Distance from the start to this corner in the sweep direction. A corner inside the
            // sweep needs its own fan point, or a triangle would cut across it. Clockwise from 270
            // with amount 0.25, only corner 225 (45 along) lies inside 90, so the angles are 0,
            // 45, 90 and two triangles result.
            var along = clockwise ? Normalize(start - corner) : Normalize(corner - start);
            if (along > 0f && along < Math.Abs(sweep))
            {
                angles.Add(along);
            }
        }

        angles.Add(Math.Abs(sweep));
        angles.Sort();
        var centre = new FillVertex(rect.Center, new Vector2(0.5f, 0.5f));
        var triangles = new List<FillVertex>();
        for (var i = 0; i + 1 < angles.Count; i++)
        {
            var sign = clockwise ? -1f : 1f;
            triangles.Add(centre);
            triangles.Add(OnEdge(rect, start + sign * angles[i]));
            triangles.Add(OnEdge(rect, start + sign * angles[i + 1]));
        }

        return [.. triangles];
    }

    /// <summary>
    /// C# remainders keep the sign, so 360 is added to bring -45 to 315.
    /// </summary>
    private static float Normalize(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private static FillVertex OnEdge(Rect rect, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // Dividing by the larger component pushes the point from the circle out to the square's
        // edge: 45 degrees gives (1, 1).
        var onSquare = direction / Math.Max(Math.Abs(direction.X), Math.Abs(direction.Y));
        var uv = (onSquare + Vector2.One) / 2f;
        return new FillVertex(new Vector2(rect.X + uv.X * rect.Width, rect.Y + uv.Y * rect.Height), uv);
    }
}
