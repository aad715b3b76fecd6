using System.Numerics;
using Platform.Graphics;

namespace Desktop.Backend.Graphics;

/// <summary>
/// Triangles of an image in its rectangle (y up): the whole picture, nine slices whose corners keep their size,
/// or a fill that shows part of the picture. UVs have (0, 0) at the picture's top-left.
/// </summary>
public sealed class ImageMesh
{
    public List<Vector2> Positions { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<int> Indices { get; } = [];

    public void Clear()
    {
        Positions.Clear();
        Uvs.Clear();
        Indices.Clear();
    }

    public void Simple(Rect rect, Rect uv) => AddQuad(rect, uv);

    /// <summary>
    /// Nine slices. <paramref name="border"/> is left, bottom, right, top in picture pixels and keeps that size on
    /// screen; when the rectangle is smaller than two borders they shrink alike so that the corners still meet.
    /// </summary>
    public void Sliced(Rect rect, Rect uv, Vector2 pictureSize, Vector4 border)
    {
        var (left, bottom, right, top) = (border.X, border.Y, border.Z, border.W);
        var scaleX = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1f;
        var scaleY = bottom + top > rect.Height && bottom + top > 0 ? rect.Height / (bottom + top) : 1f;
        float[] xs = [rect.X, rect.X + left * scaleX, rect.XMax - right * scaleX, rect.XMax];
        float[] ys = [rect.Y, rect.Y + bottom * scaleY, rect.YMax - top * scaleY, rect.YMax];
        float[] us = [uv.X, uv.X + uv.Width * left / pictureSize.X, uv.XMax - uv.Width * right / pictureSize.X, uv.XMax];
        // V runs down the picture while y runs up the screen.
        float[] vs = [uv.YMax, uv.YMax - uv.Height * bottom / pictureSize.Y, uv.Y + uv.Height * top / pictureSize.Y, uv.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0 || ys[row + 1] - ys[row] <= 0)
                {
                    continue;
                }

                AddQuad(
                    new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]),
                    new Rect(us[column], vs[row + 1], us[column + 1] - us[column], vs[row] - vs[row + 1]));
            }
        }
    }

    /// <summary>The part <paramref name="amount"/> (0 to 1) of the picture, growing from <paramref name="origin"/>.</summary>
    public void Filled(Rect rect, Rect uv, FillKind kind, FillOrigin origin, float amount, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        switch (kind)
        {
            case FillKind.Horizontal:
                var width = rect.Width * amount;
                var x = origin == FillOrigin.Right ? rect.XMax - width : rect.X;
                AddQuad(new Rect(x, rect.Y, width, rect.Height), SubUv(rect, uv, new Rect(x, rect.Y, width, rect.Height)));
                break;
            case FillKind.Vertical:
                var height = rect.Height * amount;
                var y = origin == FillOrigin.Top ? rect.YMax - height : rect.Y;
                AddQuad(new Rect(rect.X, y, rect.Width, height), SubUv(rect, uv, new Rect(rect.X, y, rect.Width, height)));
                break;
            default:
                Radial(rect, uv, origin, amount, clockwise);
                break;
        }
    }

    private void Radial(Rect rect, Rect uv, FillOrigin origin, float amount, bool clockwise)
    {
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        var sweep = amount * MathF.Tau * (clockwise ? -1f : 1f);
        var centre = rect.Center;
        var half = rect.Size / 2f;
        var angles = new List<float> { start };
        foreach (var corner in new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1), new Vector2(1, -1) })
        {
            var angle = MathF.Atan2(corner.Y * half.Y, corner.X * half.X);
            // Corner angles inside the sweep, measured from the start in the sweep's direction.
            for (var turn = -2; turn <= 2; turn++)
            {
                var candidate = angle + turn * MathF.Tau;
                var along = (candidate - start) * MathF.Sign(sweep);
                if (along > 0 && along < MathF.Abs(sweep))
                {
                    angles.Add(candidate);
                }
            }
        }

        angles.Add(start + sweep);
        angles.Sort((a, b) => ((a - start) * MathF.Sign(sweep)).CompareTo((b - start) * MathF.Sign(sweep)));
        var first = Positions.Count;
        Add(centre, rect, uv);
        foreach (var angle in angles)
        {
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var reach = MathF.Min(
                MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
                MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
            Add(centre + direction * reach, rect, uv);
        }

        for (var i = first + 1; i < Positions.Count - 1; i++)
        {
            Indices.Add(first);
            Indices.Add(i);
            Indices.Add(i + 1);
        }
    }

    private void Add(Vector2 position, Rect rect, Rect uv)
    {
        Positions.Add(position);
        var fx = rect.Width > 0 ? (position.X - rect.X) / rect.Width : 0f;
        var fy = rect.Height > 0 ? (position.Y - rect.Y) / rect.Height : 0f;
        Uvs.Add(new Vector2(uv.X + uv.Width * fx, uv.YMax - uv.Height * fy));
    }

    private static Rect SubUv(Rect rect, Rect uv, Rect part)
    {
        var fx = (part.X - rect.X) / rect.Width;
        var fy = (rect.YMax - part.YMax) / rect.Height;
        return new Rect(uv.X + uv.Width * fx, uv.Y + uv.Height * fy, uv.Width * part.Width / rect.Width,
            uv.Height * part.Height / rect.Height);
    }

    private void AddQuad(Rect rect, Rect uv)
    {
        var first = Positions.Count;
        Positions.AddRange([rect.Min, new Vector2(rect.XMax, rect.Y), rect.Max, new Vector2(rect.X, rect.YMax)]);
        Uvs.AddRange([new Vector2(uv.X, uv.YMax), new Vector2(uv.XMax, uv.YMax), new Vector2(uv.XMax, uv.Y), new Vector2(uv.X, uv.Y)]);
        Indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }
}
