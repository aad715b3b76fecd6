using System.Numerics;
using Platform.Graphics;

namespace Desktop.Backend.Graphics;

/// <summary>
/// Triangles of an image in its rectangle (y up): the whole picture, or nine slices whose corners keep their size.
/// UVs have (0, 0) at the picture's top-left.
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
    /// The slice lines are cut at the picture's exact <paramref name="uv"/>; the outer edges sample
    /// <paramref name="sampled"/>, which may lie a little inside it.
    /// </summary>
    public void Sliced(Rect rect, Rect uv, Rect sampled, Vector2 pictureSize, Vector4 border)
    {
        var (left, bottom, right, top) = (border.X, border.Y, border.Z, border.W);
        var scaleX = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1f;
        var scaleY = bottom + top > rect.Height && bottom + top > 0 ? rect.Height / (bottom + top) : 1f;
        Span<float> xs = [rect.X, rect.X + left * scaleX, rect.XMax - right * scaleX, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bottom * scaleY, rect.YMax - top * scaleY, rect.YMax];
        Span<float> us = [sampled.X, uv.X + uv.Width * left / pictureSize.X, uv.XMax - uv.Width * right / pictureSize.X, sampled.XMax];
        // V runs down the picture while y runs up the screen.
        Span<float> vs = [sampled.YMax, uv.YMax - uv.Height * bottom / pictureSize.Y, uv.Y + uv.Height * top / pictureSize.Y, sampled.Y];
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

    private void AddQuad(Rect rect, Rect uv)
    {
        var first = Positions.Count;
        // Spans, not collection literals: those would be a new array for every quad of every frame.
        Positions.AddRange((ReadOnlySpan<Vector2>)[rect.Min, new Vector2(rect.XMax, rect.Y), rect.Max, new Vector2(rect.X, rect.YMax)]);
        Uvs.AddRange((ReadOnlySpan<Vector2>)[new Vector2(uv.X, uv.YMax), new Vector2(uv.XMax, uv.YMax), new Vector2(uv.XMax, uv.Y), new Vector2(uv.X, uv.Y)]);
        Indices.AddRange((ReadOnlySpan<int>)[first, first + 1, first + 2, first, first + 2, first + 3]);
    }
}
