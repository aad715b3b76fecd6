using System.Numerics;
using Platform.Graphics;
using Platform.Text;

namespace Platform.Ui;

/// <summary>
/// One graphic to draw, in canvas space (logical screen pixels, origin bottom-left, y up, for screen-space
/// canvases). <see cref="Rect"/> is in the element's own space and <see cref="Matrix"/> takes it to canvas space;
/// <see cref="Corners"/> are that rectangle's corners already taken there (lower-left, upper-left, upper-right,
/// lower-right). <see cref="Color"/> has the graphic's tint and the canvas groups' alpha applied. <see cref="Clip"/>,
/// when set, is the canvas-space rectangle outside which nothing of this graphic may show. A graphic that only moved
/// keeps its item, with these four taken to where it is now (see <see cref="UiDrawList"/>).
/// </summary>
public sealed record UiDrawItem(
    UiDrawKind Kind,
    Graphic Source,
    Canvas Canvas,
    Rect Rect,
    Matrix4x4 Matrix,
    IReadOnlyList<Vector2> Corners,
    Color Color,
    Rect? Clip)
{
    public Rect Rect { get; private set; } = Rect;

    public Matrix4x4 Matrix { get; private set; } = Matrix;

    public IReadOnlyList<Vector2> Corners { get; private set; } = Corners;

    public Rect? Clip { get; private set; } = Clip;

    public Color Color { get; private set; } = Color;

    /// <summary>Images: the sprite, or none for a plain colour.</summary>
    public Sprite? Sprite { get; internal set; }

    /// <summary>Raw images: the texture, or none for a plain colour.</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>Raw images: the normalized part of the texture, (0, 0) at its top-left corner.</summary>
    public Rect UvRect { get; internal set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Filled images: what part shows.</summary>
    public ImageFill? Fill { get; internal set; }

    /// <summary>Labels: the lines in element space.</summary>
    public IReadOnlyList<LabelLine> Lines { get; internal set; } = [];

    /// <summary>Labels: font, size and spacing.</summary>
    public TextStyle Style { get; internal set; }

    /// <summary>
    /// Filled images: triangles in element space with UVs over the picture (0 to 1, y up), worked out again only
    /// when the rectangle or the fill changed, so an item drawn as it was makes no garbage.
    /// </summary>
    public IReadOnlyList<FillVertex> FillTriangles
    {
        get
        {
            if (Fill is not { } fill)
            {
                return [];
            }

            if (_fillTriangles is null || _fillKey != (Rect, fill))
            {
                _fillKey = (Rect, fill);
                _fillTriangles = ImageFillGeometry.Triangles(Rect, fill);
            }

            return _fillTriangles;
        }
    }

    private IReadOnlyList<FillVertex>? _fillTriangles;
    private (Rect, ImageFill) _fillKey;

    /// <summary>Takes the item to where its graphic moved, its corners written over the ones it had.</summary>
    internal void Move(Rect rect, Matrix4x4 matrix, Rect? clip)
    {
        Rect = rect;
        Matrix = matrix;
        Clip = clip;
        if (Corners is Vector2[] { Length: 4 } corners)
        {
            UiDrawList.Corners(rect, matrix, corners);
        }
        else
        {
            Corners = UiDrawList.Corners(rect, matrix, new Vector2[4]);
        }
    }

    /// <summary>
    /// Takes the colour the graphic shows now and goes to where it is, the caller setting what else changed (a
    /// label's lines, an image's sprite), so that a graphic given another look (a pooled row of a scrolling list
    /// filled with another line) keeps its item instead of making a new one.
    /// </summary>
    internal UiDrawItem Refill(Color color, Rect rect, Matrix4x4 matrix, Rect? clip)
    {
        Color = color;
        Move(rect, matrix, clip);
        return this;
    }

    /// <summary>Labels: the colour of a run, its own colour tag over the label's, with the label's alpha.</summary>
    public Color ColorOf(TextRun run) => run.Color is { } own ? own with { A = own.A * Color.A } : Color;
}
