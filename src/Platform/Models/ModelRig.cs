/*
 * Builds a grid mesh for each part of a model description and poses the meshes from parameter
 * values. The constructor checks texture regions, builds the grids, links parts to parents and
 * deformers to parts, and ends with a first Update, so a new rig is already posed at its defaults.
 * Setting a parameter changes only its number; the drawables follow at the next Update, which
 * resets each part's state, applies its deformers, then writes vertices, bounds and opacity into
 * its ModelDrawable. Parents go first, because a child reads its parent's results of the same
 * pass.
 */
using System.Numerics;
using Platform.Graphics;

namespace Platform.Models;

/// <summary>
/// A built model without a scene: its parameters and drawables, and the deformation that turns parameter values
/// into meshes (<see cref="Update"/>).
/// </summary>
public sealed class ModelRig
{
    private readonly PartState[] _parts;   // parents before children
    private readonly BoundDeformer[] _deformers;
    private readonly ModelParameter[] _parameters;
    private readonly Dictionary<string, ModelParameter> _parameterById;
    private readonly float _unitsPerPixel;

    public ModelRig(ModelDescription description, IReadOnlyList<Texture> textures)
    {
        if (textures.Count != description.Textures.Count)
        {
            throw new ArgumentException("One texture is needed for each texture the description names.", nameof(textures));
        }

        Description = description;
        Textures = textures;
        // Grids, positions and matrices are in pixels until Finish applies this factor; 100 pixels
        // per unit gives 0.01.
        _unitsPerPixel = 1f / description.PixelsPerUnit;
        _parameters = description.Parameters.Select((p, i) => new ModelParameter(p, i)).ToArray();
        _parameterById = _parameters.ToDictionary(p => p.Id);

        var drawables = new ModelDrawable[description.Parts.Count];
        var states = new PartState[description.Parts.Count];
        for (var i = 0; i < drawables.Length; i++)
        {
            var part = description.Parts[i];
            var texture = textures[part.Texture];
            if (part.Region.X < 0 || part.Region.Y < 0 || part.Region.XMax > texture.Width || part.Region.YMax > texture.Height)
            {
                throw new ModelFormatException(
                    $"{description.Name}: the region of part \"{part.Id}\" lies outside its texture");
            }

            var (indices, uvs, local) = BuildGrid(part, texture);
            drawables[i] = new ModelDrawable(part, i, texture, indices, uvs);
            states[i] = new PartState(part, drawables[i], local);
        }

        Drawables = drawables;
        DrawablesInOrder = [.. drawables.OrderBy(d => d.DrawOrder).ThenBy(d => d.Index)];

        var indexById = description.Parts.Select((p, i) => (p.Id, i)).ToDictionary(x => x.Id, x => x.i);
        foreach (var state in states)
        {
            state.Parent = state.Definition.Parent is { } parent ? states[indexById[parent]] : null;
        }

        // Depth follows the Parent links, so they must all be set by now. The sort makes a new
        // array; states stays in the description's order, which the indexById lookups below still
        // rely on.
        _parts = [.. states.OrderBy(Depth)];
        _deformers = description.Deformers
            .Select(d => new BoundDeformer(d, states[indexById[d.Part]], _parameterById[d.Parameter]))
            .ToArray();
        foreach (var deformer in _deformers)
        {
            deformer.Part.Deformers.Add(deformer);
        }

        LipSyncParameter = description.LipSyncParameter is { } lip ? _parameterById[lip] : null;
        Update();
    }

    public ModelDescription Description { get; }

    public string Name => Description.Name;

    public IReadOnlyList<Texture> Textures { get; }

    public IReadOnlyList<ModelParameter> Parameters => _parameters;

    /// <summary>Drawables in the description's order.</summary>
    public IReadOnlyList<ModelDrawable> Drawables { get; }

    /// <summary>Drawables from back to front.</summary>
    public IReadOnlyList<ModelDrawable> DrawablesInOrder { get; }

    public ModelParameter? LipSyncParameter { get; }

    public ModelParameter? FindParameter(string id) => _parameterById.GetValueOrDefault(id);

    public ModelParameter Parameter(string id) =>
        FindParameter(id) ?? throw new KeyNotFoundException($"Model \"{Name}\" has no parameter \"{id}\".");

    public void ResetParameters()
    {
        foreach (var parameter in _parameters)
        {
            parameter.Reset();
        }
    }

    /// <summary>The smallest rectangle around every visible drawable, in model units.</summary>
    public Rect Bounds => Rect.Enclosing(Drawables.Where(d => d.Opacity > 0f).Select(d => d.Bounds));

    /// <summary>Deforms every part from the current parameter values.</summary>
    public void Update()
    {
        foreach (var part in _parts)
        {
            part.Begin();
            foreach (var deformer in part.Deformers)
            {
                deformer.Apply();
            }

            part.Finish(_unitsPerPixel);
        }
    }

    /// <summary>
    /// Counts ancestors: 0 for a part without a parent, 2 for a grandchild. The walk ends only at a
    /// part without a parent, so parent links must not form a cycle.
    /// </summary>
    private static int Depth(PartState state)
    {
        var depth = 0;
        for (var p = state.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>
    /// Lays out (columns + 1) * (rows + 1) vertices row by row from the bottom left, a number
    /// part.VertexCount has to match, and two triangles per cell. A grid of 2 by 1 has 6 vertices
    /// and 12 indices.
    /// </summary>
    private static (int[] Indices, Vector2[] Uvs, Vector2[] Local) BuildGrid(PartDefinition part, Texture texture)
    {
        int columns = part.GridColumns, rows = part.GridRows;
        var uvs = new Vector2[part.VertexCount];
        var local = new Vector2[part.VertexCount];
        var region = part.Region;
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= columns; i++)
            {
                float fx = (float)i / columns, fy = (float)j / rows;
                var v = j * (columns + 1) + i;
                // The pivot is a fraction of the region and becomes the local origin: with pivot
                // 0.5 and width 200, x runs from -100 to 100.
                local[v] = new Vector2((fx - part.Pivot.X) * region.Width, (fy - part.Pivot.Y) * region.Height);
                // Mesh rows rise from the bottom but texture coordinates start at the top, hence 1
                // - fy. A region with Y 10 and height 40 in a texture 100 high gets 0.5 at its
                // bottom row and 0.1 at its top row.
                uvs[v] = new Vector2(
                    (region.X + fx * region.Width) / texture.Width,
                    (region.Y + (1f - fy) * region.Height) / texture.Height);
            }
        }

        var indices = new int[columns * rows * 6];
        var k = 0;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                // Corners are a bottom left, b bottom right, c top left, d top right. Both
                // triangles run counter-clockwise with y up; with 2 columns the first cell gives
                // 0, 1, 4 and 0, 4, 3.
                var a = j * (columns + 1) + i;
                var b = a + 1;
                var c = a + columns + 1;
                var d = c + 1;
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = d;
                indices[k++] = a;
                indices[k++] = d;
                indices[k++] = c;
            }
        }

        return (indices, uvs, local);
    }

    /// <summary>Per-part working state of one update.</summary>
    private sealed class PartState(PartDefinition definition, ModelDrawable drawable, Vector2[] local)
    {
        public readonly PartDefinition Definition = definition;
        public readonly ModelDrawable Drawable = drawable;
        public readonly List<BoundDeformer> Deformers = [];
        /// <summary>
        /// Pixel offsets per vertex, summed over the part's warp deformers and added before the
        /// part's matrix, so they scale and turn with the part.
        /// </summary>
        public readonly Vector2[] Warp = new Vector2[local.Length];
        public PartState? Parent;
        public Vector2 Translation;
        public float Rotation;
        public Vector2 Scale;
        public float Opacity;
        public bool Warped;
        /// <summary>
        /// Maps the part's local pixels to the model's pixels; children multiply by it, so it must
        /// be final before they finish.
        /// </summary>
        public Matrix3x2 World;
        public float WorldOpacity;

        /// <summary>
        /// Returns the state to neutral values. Deformers add to or multiply what is there, so
        /// without this each update would pile onto the last pose. Warp is cleared only if a
        /// deformer wrote to it.
        /// </summary>
        public void Begin()
        {
            Translation = Vector2.Zero;
            Rotation = 0f;
            Scale = Vector2.One;
            Opacity = 1f;
            if (Warped)
            {
                Array.Clear(Warp);
                Warped = false;
            }
        }

        public void Finish(float unitsPerPixel)
        {
            // The leftmost matrix acts first: scale and rotation (in degrees) happen around the
            // pivot, then the part moves to its position.
            var localMatrix = Matrix3x2.CreateScale(Scale)
                * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(Definition.Position + Translation);
            World = Parent is null ? localMatrix : localMatrix * Parent.World;
            // Opacity multiplies down the tree: 0.5 from the definition, 0.8 from deformers and
            // 0.5 from the parent give 0.2.
            WorldOpacity = Definition.Opacity * Opacity * (Parent?.WorldOpacity ?? 1f);
            Drawable.Opacity = WorldOpacity;

            // The unit scale stays out of World; otherwise it would be applied again at each level
            // of children.
            var toUnits = World * Matrix3x2.CreateScale(unitsPerPixel);
            var vertices = Drawable.Vertices;
            // The starting values are reversed extremes, so the first vertex replaces both.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var v = 0; v < vertices.Length; v++)
            {
                var p = Vector2.Transform(local[v] + Warp[v], toUnits);
                vertices[v] = p;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            Drawable.Bounds = Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A deformer tied to its part's state and its parameter.</summary>
    private sealed class BoundDeformer(DeformerDefinition definition, PartState part, ModelParameter parameter)
    {
        private readonly DeformerKey[] _keys = [.. definition.Keys];

        public PartState Part { get; } = part;

        /// <summary>
        /// Interpolates between keys at the parameter's value and folds the result into the part.
        /// Translation, rotation and warp add up while scale and opacity multiply, so several
        /// deformers on one part combine the same way in any order, apart from rounding. Needs at
        /// least one key, with keys in rising order of At.
        /// </summary>
        public void Apply()
        {
            // Find the keys around the parameter's value; outside the keys the end key holds.
            var value = parameter.Value;
            var keys = _keys;
            int from = 0, to = 0;
            var t = 0f;
            // Testing the last key first guarantees that the scan below finds a higher key before
            // the array ends. A value at or below the first key keeps from, to and t at 0.
            if (value >= keys[^1].At)
            {
                from = to = keys.Length - 1;
            }
            else if (value > keys[0].At)
            {
                // With keys at -30, 0 and 30 and a value of 15, to stops at 2, from is 1 and t is
                // 0.5. A value exactly on a key gets t = 0 from that key.
                while (keys[to].At <= value)
                {
                    to++;
                }

                from = to - 1;
                t = (value - keys[from].At) / (keys[to].At - keys[from].At);
            }

            float[] a = keys[from].Values, b = keys[to].Values;
            switch (definition.Kind)
            {
                case DeformerKind.Translate:
                    Part.Translation += new Vector2(Lerp(a[0], b[0], t), Lerp(a[1], b[1], t));
                    break;
                case DeformerKind.Rotate:
                    Part.Rotation += Lerp(a[0], b[0], t);
                    break;
                case DeformerKind.Scale:
                    Part.Scale *= new Vector2(Lerp(a[0], b[0], t), Lerp(a[1], b[1], t));
                    break;
                case DeformerKind.Opacity:
                    // Clamped per deformer, so key values outside 0 to 1 can neither brighten the
                    // part nor turn its opacity negative.
                    Part.Opacity *= Math.Clamp(Lerp(a[0], b[0], t), 0f, 1f);
                    break;
                case DeformerKind.Warp:
                    var warp = Part.Warp;
                    for (var v = 0; v < warp.Length; v++)
                    {
                        // Values holds x, y pairs in BuildGrid's vertex order: vertex 3 reads
                        // entries 6 and 7. Each key therefore needs two values per vertex.
                        warp[v] += new Vector2(Lerp(a[2 * v], b[2 * v], t), Lerp(a[2 * v + 1], b[2 * v + 1], t));
                    }

                    Part.Warped = true;
                    break;
            }
        }

        private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    }
}
