using System.Numerics;
using System.Runtime.InteropServices;
using Desktop.Backend.Text;
using Platform.Graphics;
using Platform.Ui;

namespace Desktop.Backend.Graphics;

/// <summary>Draws the screen-space UI of a world in the order of its draw list, clipped where masks say.</summary>
public sealed class UiRenderer(Painter painter, TextPainter text, LabelCache labels)
{
    private static readonly Rect Whole = new(0, 0, 1, 1);

    private readonly ImageMesh _mesh = new();
    private readonly List<Vector2> _positions = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];
    private Rect? _clip;

    /// <summary>Brings the labels' pictures up to date; call before the target the items are drawn on is begun.</summary>
    public void Prepare(IReadOnlyList<UiDrawItem> items) => labels.Prepare(items);

    /// <summary>
    /// Draws the screen-space items of the canvases that belong to <paramref name="camera"/>, or, for null, of
    /// those drawn over every camera (no camera of their own, or one that is not drawing onto the screen).
    /// </summary>
    public void Draw(IReadOnlyList<UiDrawItem> items, Camera? camera = null)
    {
        _clip = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas.RenderMode != CanvasRenderMode.ScreenSpace || Owner(item.Canvas) != camera)
            {
                continue;
            }

            if (item.Clip != _clip)
            {
                _clip = item.Clip;
                painter.Clip(_clip);
            }

            if (_clip is { Width: <= 0 } or { Height: <= 0 })
            {
                continue;
            }

            DrawItem(item);
        }

        if (_clip is not null)
        {
            painter.Clip(null);
        }
    }

    private static Camera? Owner(Canvas canvas) =>
        canvas.Camera is { IsActiveAndEnabled: true, TargetTexture: null } camera ? camera : null;

    private void DrawItem(UiDrawItem item)
    {
        switch (item.Kind)
        {
            case UiDrawKind.SimpleImage:
                Quad(item, item.Sprite?.Texture, item.Sprite?.SampledUvRect ?? Whole);
                break;
            case UiDrawKind.RawImage:
                RawQuad(item);
                break;
            case UiDrawKind.SlicedImage when item.Sprite is { } sliced:
                _mesh.Clear();
                _mesh.Sliced(item.Rect, sliced.UvRect, sliced.SampledUvRect, sliced.Rect.Size, sliced.Border);
                painter.Triangles(sliced.Texture, CollectionsMarshal.AsSpan(_mesh.Positions), CollectionsMarshal.AsSpan(_mesh.Uvs),
                    CollectionsMarshal.AsSpan(_mesh.Indices), item.Color, item.Matrix);
                break;
            case UiDrawKind.FilledImage:
                Filled(item);
                break;
            case UiDrawKind.Label:
                if (!labels.TryDraw(item))
                {
                    text.Draw(painter, item);
                }

                break;
            default:
                Quad(item, null, Whole);
                break;
        }
    }

    private void Quad(UiDrawItem item, Texture? texture, Rect uv)
    {
        var c = item.Corners;
        painter.Quad(texture, c[0], c[3], c[2], c[1], uv, item.Color);
    }

    /// <summary>A raw image showing a render texture draws only the part its camera drew into.</summary>
    private void RawQuad(UiDrawItem item)
    {
        var uv = item.UvRect;
        if (item.Texture is not RenderTexture { DrawnArea: { } drawn } || uv.Width <= 0f || uv.Height <= 0f)
        {
            Quad(item, item.Texture, uv);
            return;
        }

        var x0 = MathF.Max(uv.X, drawn.X);
        var x1 = MathF.Min(uv.XMax, drawn.XMax);
        var y0 = MathF.Max(uv.Y, drawn.Y);
        var y1 = MathF.Min(uv.YMax, drawn.YMax);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        // Corners of the shown part, from the fractions of the picture's rectangle (y down from its top).
        var c = item.Corners;
        Vector2 At(float u, float v)
        {
            var fx = (u - uv.X) / uv.Width;
            var fy = (v - uv.Y) / uv.Height;
            return c[1] + (c[2] - c[1]) * fx + (c[0] - c[1]) * fy;
        }

        painter.Quad(item.Texture, At(x0, y1), At(x1, y1), At(x1, y0), At(x0, y0), new Rect(x0, y0, x1 - x0, y1 - y0), item.Color);
    }

    private void Filled(UiDrawItem item)
    {
        var uv = item.Sprite?.SampledUvRect ?? Whole;
        _positions.Clear();
        _uvs.Clear();
        _indices.Clear();
        foreach (var vertex in item.FillTriangles)
        {
            _indices.Add(_positions.Count);
            _positions.Add(vertex.Position);
            // Fill UVs run up the picture; texture UVs run down it.
            _uvs.Add(new Vector2(uv.X + vertex.Uv.X * uv.Width, uv.YMax - vertex.Uv.Y * uv.Height));
        }

        painter.Triangles(item.Sprite?.Texture, CollectionsMarshal.AsSpan(_positions), CollectionsMarshal.AsSpan(_uvs),
            CollectionsMarshal.AsSpan(_indices), item.Color, item.Matrix);
    }
}
