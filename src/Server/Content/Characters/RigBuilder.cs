/*
 * Gathers a model's parameters, parts and deformers in lists and leaves the real work to Build.
 * Pack gives each part a cell on an atlas page, PaintPage draws the parts into their cells, and
 * the description points to those cells by page and region. The layout is worked out afresh from
 * the part list each time, so add all parts before reading PageCount or calling Build. Deformers
 * name their part and parameter by id, and nothing here checks that those ids exist.
 */
using System.Text;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Server.Content.Characters;

/// <summary>
/// Collects the parameters, parts and deformers of one model, then paints the parts into atlas textures and writes
/// the model description file that names them.
/// </summary>
internal sealed class RigBuilder(string name, float pixelsPerUnit)
{
    public const int AtlasSize = 2048;
    /// <summary>
    /// Clear pixels kept between neighbouring cells and along the page edges.
    /// </summary>
    private const int Padding = 4;

    private readonly List<JsonObject> _parameters = [];
    private readonly List<RigPart> _parts = [];
    private readonly List<JsonObject> _deformers = [];

    public string Name => name;

    /// <summary>How many atlas pages the parts need.</summary>
    public int PageCount => Pack().Values.Max(c => c.Page) + 1;

    public string TextureFile(int page) => $"{name}_{page}.png";

    public void Parameter(string id, float min, float max, float fallback) => _parameters.Add(new JsonObject
    {
        ["id"] = id, ["min"] = min, ["max"] = max, ["default"] = fallback,
    });

    /// <summary>
    /// Returns the part so that a caller can pass it on to Warp, which needs its grid. Ids must be
    /// unique within a rig, because Pack stores cells by id and a repeat would overwrite the
    /// earlier cell.
    /// </summary>
    public RigPart Part(RigPart part)
    {
        _parts.Add(part);
        return part;
    }

    /// <summary>A deformer whose keys each pair a parameter value with one or more numbers.</summary>
    public void Deform(string part, string parameter, string type, params (float At, float[] Values)[] keys)
    {
        var list = new JsonArray();
        foreach (var (at, values) in keys)
        {
            // One number is written bare and several as an array: an opacity key becomes [0,0.2],
            // a translate key [0,[0,40]].
            JsonNode value = values.Length == 1 ? Round(values[0]) : new JsonArray(values.Select(v => (JsonNode)Round(v)).ToArray());
            list.Add(new JsonArray(Round(at), value));
        }

        _deformers.Add(new JsonObject { ["part"] = part, ["parameter"] = parameter, ["type"] = type, ["keys"] = list });
    }

    public void Translate(string part, string parameter, float at0, float dx0, float dy0, float at1, float dx1, float dy1) =>
        Deform(part, parameter, "translate", (at0, [dx0, dy0]), (at1, [dx1, dy1]));

    /// <summary>A warp from a function of the vertex's place in the grid (0..1 each way, y up) to its offset.</summary>
    public void Warp(RigPart part, string parameter, params (float At, Func<float, float, (float Dx, float Dy)> Offset)[] keys)
    {
        // Samples each function at the grid's vertices, so columns and rows must be at least 1 and
        // already set on the part.
        var converted = keys.Select(k =>
        {
            var values = new float[part.VertexCount * 2];
            for (var j = 0; j <= part.Rows; j++)
            {
                for (var i = 0; i <= part.Columns; i++)
                {
                    var (dx, dy) = k.Offset((float)i / part.Columns, (float)j / part.Rows);
                    // Vertices run left to right, then row by row from the bottom. With 1 column
                    // and 3 rows the top right vertex is 3 * 2 + 1 = 7, and its offset fills
                    // values 14 and 15.
                    var v = j * (part.Columns + 1) + i;
                    values[2 * v] = dx;
                    values[2 * v + 1] = dy;
                }
            }

            return (k.At, values);
        }).ToArray();
        Deform(part.Id, parameter, "warp", converted);
    }

    /// <summary>Paints the atlas pages and writes the description. Texture files are named name + index + ".png".</summary>
    public (string Description, IReadOnlyList<(string File, byte[] Png)> Textures) Build(IReadOnlyList<string> motionFiles, string? lipSync)
    {
        var cells = Pack();
        var textures = new List<(string, byte[])>();
        for (var page = 0; page < PageCount; page++)
        {
            // Pack starts a page only when it has a part to put there, so Max always finds a cell.
            var height = cells.Values.Where(c => c.Page == page).Max(c => c.Y + c.H) + Padding;
            // Doubles from 256 until the cells fit. The bouquet's tallest part is 300, which needs
            // 4 + 300 + 4 = 308 and gets 512. Pack keeps the need within 2048, so the height
            // cannot pass AtlasSize.
            var pageHeight = 256;
            while (pageHeight < height)
            {
                pageHeight *= 2;
            }

            textures.Add((TextureFile(page), PaintPage(cells, page, pageHeight)));
        }

        var parts = new JsonArray();
        foreach (var part in _parts)
        {
            // The page number doubles as the index into the textures array, which works because
            // the pages were added in order from 0.
            var cell = cells[part.Id];
            var obj = new JsonObject
            {
                ["id"] = part.Id,
                ["texture"] = cell.Page,
                ["region"] = Numbers(cell.X, cell.Y, part.Width, part.Height),
                ["pivot"] = Numbers(part.PivotX, part.PivotY),
                ["position"] = Numbers(part.X, part.Y),
                ["order"] = part.Order,
            };
            // Parent, grid and opacity are written only when they differ from none, 1 by 1 and 1,
            // so a missing entry stands for that value.
            if (part.Parent is not null)
            {
                obj["parent"] = part.Parent;
            }

            if (part.Columns != 1 || part.Rows != 1)
            {
                obj["grid"] = Numbers(part.Columns, part.Rows);
            }

            if (part.Opacity != 1f)
            {
                obj["opacity"] = Round(part.Opacity);
            }

            parts.Add(obj);
        }

        // Parameters and deformers are cloned because a JSON node can have only one parent;
        // attaching the stored nodes themselves would make a second Build throw.
        var description = new JsonObject
        {
            ["type"] = "character-model",
            ["version"] = 1,
            ["name"] = name,
            ["pixelsPerUnit"] = pixelsPerUnit,
            ["textures"] = new JsonArray(textures.Select(t => (JsonNode)t.Item1).ToArray()),
            ["parameters"] = new JsonArray([.. _parameters.Select(p => p.DeepClone())]),
            ["parts"] = parts,
            ["deformers"] = new JsonArray([.. _deformers.Select(d => d.DeepClone())]),
            ["motions"] = new JsonArray(motionFiles.Select(m => (JsonNode)m).ToArray()),
        };
        if (lipSync is not null)
        {
            description["lipSync"] = lipSync;
        }

        return (description.ToJsonString(), textures);
    }

    /// <summary>
    /// Returns each part's page, top left corner and height, keyed by part id.
    /// </summary>
    private Dictionary<string, (int Page, int X, int Y, int H)> Pack()
    {
        // Shelves, tallest parts first; a part that does not fit on the page starts the next one.
        var cells = new Dictionary<string, (int Page, int X, int Y, int H)>();
        int page = 0, x = Padding, y = Padding, shelf = 0;
        // With the tallest first, the first part of a shelf sets its height and none after it
        // sticks out. The id settles equal heights, so the layout does not depend on the order in
        // which parts were added.
        foreach (var part in _parts.OrderByDescending(p => p.Height).ThenBy(p => p.Id, StringComparer.Ordinal))
        {
            // A part may be at most 2040 pixels each way. Without this check an oversized part
            // would be placed beyond the edge even on an empty page.
            if (part.Width + 2 * Padding > AtlasSize || part.Height + 2 * Padding > AtlasSize)
            {
                throw new InvalidOperationException($"The part {part.Id} of {name} is larger than an atlas page.");
            }

            // Starts a new shelf when the row is full. In the live illustration four parts bring x
            // to 1820, the 720 wide shore no longer fits, and it goes to x 4, y 4 + 1280 + 4 =
            // 1288.
            if (x + part.Width + Padding > AtlasSize)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }

            // Runs after the shelf check, because a new shelf may itself lie too low for the page.
            if (y + part.Height + Padding > AtlasSize)
            {
                page++;
                x = Padding;
                y = Padding;
                shelf = 0;
            }

            cells[part.Id] = (page, x, y, part.Height);
            x += part.Width + Padding;
            shelf = Math.Max(shelf, part.Height);
        }

        return cells;
    }

    private byte[] PaintPage(Dictionary<string, (int Page, int X, int Y, int H)> cells, int page, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(AtlasSize, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        foreach (var part in _parts)
        {
            var cell = cells[part.Id];
            if (cell.Page != page)
            {
                continue;
            }

            // The translation comes first, so the clip and the callback both work from 0, 0 of the
            // part. The clip stops a shape from spilling into a neighbour's cell, and Restore
            // undoes both for the next part.
            canvas.Save();
            canvas.Translate(cell.X, cell.Y);
            canvas.ClipRect(new SKRect(0, 0, part.Width, part.Height));
            part.Paint(canvas, part.Width, part.Height);
            canvas.Restore();
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes out before the image data is disposed.
        return data.ToArray();
    }

    private static JsonArray Numbers(params float[] values) => new(values.Select(v => (JsonNode)Round(v)).ToArray());

    /// <summary>
    /// Converts to double before rounding, so 0.62f is written as 0.62 and not with its float tail.
    /// </summary>
    private static double Round(float value) => Math.Round(value, 4);

    /// <summary>
    /// GetBytes adds no byte order mark.
    /// </summary>
    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
