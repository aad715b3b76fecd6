/*
 * Turns the JSON text of a model description into a ModelDescription whose internal references
 * have been checked. Read works in dependency order: textures come first because parts refer to
 * them by index, then parameters and parts, then deformers, which name one of each. Each step
 * receives the earlier results as arguments, so no state is shared between calls. JsonFields reads
 * the single values, while the code here adds the rules that span fields, such as ranges, unique
 * ids, parent chains and key order. The first broken rule ends the read with an exception, so no
 * partial description is returned.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Graphics;

namespace Platform.Models;

/// <summary>Reads and checks a model description file; anything unusable is a <see cref="ModelFormatException"/>.</summary>
public static class ModelDescriptionReader
{
    public const string FileType = "character-model";
    /// <summary>
    /// Applies to columns and rows separately, so the largest grid is 32 by 32, or 1024 cells.
    /// </summary>
    public const int MaxGridCells = 32;

    public static ModelDescription Read(string json, string fileName = "model description")
    {
        var root = JsonFields.ParseObject(json, fileName);
        JsonFields.RequireType(root, FileType, fileName);

        var name = JsonFields.String(root, "name", fileName);
        var pixelsPerUnit = JsonFields.OptionalNumber(root, "pixelsPerUnit", 100f, fileName);
        if (pixelsPerUnit <= 0f)
        {
            throw new ModelFormatException($"{fileName}: \"pixelsPerUnit\" must be above 0");
        }

        var textures = ReadPaths(JsonFields.Array(root, "textures", fileName), "texture", fileName);
        if (textures.Count == 0)
        {
            throw new ModelFormatException($"{fileName}: the model names no texture");
        }

        // Parameters, deformers and motions may be absent and then read as empty lists. The parts
        // list must be present, but it may be empty.
        var parameters = ReadParameters(JsonFields.OptionalArray(root, "parameters", fileName), fileName);
        var parts = ReadParts(JsonFields.Array(root, "parts", fileName), textures.Count, fileName);
        var deformers = ReadDeformers(JsonFields.OptionalArray(root, "deformers", fileName), parameters, parts, fileName);
        var motions = ReadPaths(JsonFields.OptionalArray(root, "motions", fileName), "motion", fileName);

        var lipSync = JsonFields.OptionalString(root, "lipSync", fileName);
        // Null means the file names no lip-sync parameter, which is allowed; a given id must match
        // a declared one exactly, including case.
        if (lipSync is not null && parameters.All(p => p.Id != lipSync))
        {
            throw new ModelFormatException($"{fileName}: the lip-sync parameter \"{lipSync}\" is not a parameter");
        }

        return new ModelDescription(name, pixelsPerUnit, textures, parameters, parts, deformers, motions, lipSync);
    }

    private static List<string> ReadPaths(JsonArray array, string kind, string fileName)
    {
        var result = new List<string>();
        foreach (var node in array)
        {
            // An entry that is not text becomes a null path, so it goes through the same check as
            // a badly formed path.
            var path = node is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
            if (!ModelPath.IsSafeRelative(path))
            {
                throw new ModelFormatException(
                    $"{fileName}: the {kind} file \"{path}\" is not a plain path inside the model's folder");
            }

            // File order is kept and repeats are not merged, because a part's texture number is an
            // index into this list.
            result.Add(path!);
        }

        return result;
    }

    private static List<ParameterDefinition> ReadParameters(JsonArray array, string fileName)
    {
        var result = new List<ParameterDefinition>();
        foreach (var node in array)
        {
            var obj = JsonFields.Object(node, $"{fileName}: a parameter");
            var id = JsonFields.String(obj, "id", $"{fileName}: a parameter");
            var what = $"{fileName}: parameter \"{id}\"";
            var min = JsonFields.Number(obj, "min", what);
            var max = JsonFields.Number(obj, "max", what);
            // Without a stated default the value nearest 0 within the range is used: -1 to 1 gives
            // 0, and 2 to 10 gives 2. Math.Clamp throws an ArgumentException when its lower bound
            // is above its upper one, and the min and max check comes only afterwards. The inner
            // Math.Max avoids that: min 5 and max 2 clamp to 5 here, and the next check then
            // reports the format error.
            var fallback = JsonFields.OptionalNumber(obj, "default", Math.Clamp(0f, min, Math.Max(min, max)), what);
            if (min > max)
            {
                throw new ModelFormatException($"{what}: \"min\" is above \"max\"");
            }

            if (fallback < min || fallback > max)
            {
                throw new ModelFormatException($"{what}: \"default\" is outside min and max");
            }

            if (result.Any(p => p.Id == id))
            {
                throw new ModelFormatException($"{what} is declared twice");
            }

            result.Add(new ParameterDefinition(id, min, max, fallback));
        }

        return result;
    }

    private static List<PartDefinition> ReadParts(JsonArray array, int textureCount, string fileName)
    {
        var result = new List<PartDefinition>();
        foreach (var node in array)
        {
            var obj = JsonFields.Object(node, $"{fileName}: a part");
            var id = JsonFields.String(obj, "id", $"{fileName}: a part");
            var what = $"{fileName}: part \"{id}\"";
            // Must come before CheckParents, whose ToDictionary call would throw an
            // ArgumentException on a repeated id instead of a ModelFormatException.
            if (result.Any(p => p.Id == id))
            {
                throw new ModelFormatException($"{what} is declared twice");
            }

            // A part without a texture number uses texture 0, which exists because Read has
            // already refused an empty texture list.
            var texture = obj["texture"] is null ? 0 : JsonFields.Integer(obj["texture"], $"{what}: \"texture\"");
            if (texture < 0 || texture >= textureCount)
            {
                throw new ModelFormatException($"{what}: texture {texture} is not one of the model's textures");
            }

            // Only the last two numbers, width and height, are range-checked; the first two are
            // taken as given.
            var region = JsonFields.Numbers(obj["region"], 4, $"{what}: \"region\"");
            if (region[2] <= 0f || region[3] <= 0f)
            {
                throw new ModelFormatException($"{what}: the region must have a width and a height");
            }

            var pivot = obj["pivot"] is null ? [0.5f, 0.5f] : JsonFields.Numbers(obj["pivot"], 2, $"{what}: \"pivot\"");
            var position = obj["position"] is null ? [0f, 0f] : JsonFields.Numbers(obj["position"], 2, $"{what}: \"position\"");
            var grid = obj["grid"] is null ? [1f, 1f] : JsonFields.Numbers(obj["grid"], 2, $"{what}: \"grid\"");
            // The cast drops any fraction, so comparing the result with the number read detects
            // one: 2.5 becomes 2, differs, and is refused. An absent grid gives a single cell.
            var columns = (int)grid[0];
            var rows = (int)grid[1];
            if (columns != grid[0] || rows != grid[1] || columns < 1 || rows < 1 || columns > MaxGridCells || rows > MaxGridCells)
            {
                throw new ModelFormatException($"{what}: \"grid\" must be two whole numbers from 1 to {MaxGridCells}");
            }

            var opacity = JsonFields.OptionalNumber(obj, "opacity", 1f, what);
            if (opacity < 0f || opacity > 1f)
            {
                throw new ModelFormatException($"{what}: \"opacity\" must be from 0 to 1");
            }

            // Any whole number that Integer accepts is allowed, negative ones included, and parts
            // may share the same order.
            var order = obj["order"] is null ? 0 : JsonFields.Integer(obj["order"], $"{what}: \"order\"");
            result.Add(new PartDefinition(
                id,
                JsonFields.OptionalString(obj, "parent", what),
                texture,
                new Rect(region[0], region[1], region[2], region[3]),
                new Vector2(pivot[0], pivot[1]),
                new Vector2(position[0], position[1]),
                order,
                opacity,
                columns,
                rows));
        }

        // Parents are checked only once the whole list is read, so a part may appear in the file
        // before its parent.
        CheckParents(result, fileName);
        return result;
    }

    private static void CheckParents(List<PartDefinition> parts, string fileName)
    {
        var byId = parts.ToDictionary(p => p.Id);
        foreach (var part in parts)
        {
            // Starting with the part's own id catches a part that names itself as parent on the
            // first step.
            var seen = new HashSet<string> { part.Id };
            // Walks up to a part without a parent. The step expression runs after the body, so the
            // ContainsKey check has passed before byId is indexed. The set also guarantees an end:
            // with A under B and B under A, the walk from A adds B, then meets A again and throws.
            for (var parent = part.Parent; parent is not null; parent = byId[parent].Parent)
            {
                if (!byId.ContainsKey(parent))
                {
                    throw new ModelFormatException($"{fileName}: part \"{part.Id}\" names the unknown parent \"{parent}\"");
                }

                if (!seen.Add(parent))
                {
                    throw new ModelFormatException($"{fileName}: part \"{part.Id}\" is its own ancestor");
                }
            }
        }
    }

    private static List<DeformerDefinition> ReadDeformers(
        JsonArray array, List<ParameterDefinition> parameters, List<PartDefinition> parts, string fileName)
    {
        var result = new List<DeformerDefinition>();
        foreach (var node in array)
        {
            var obj = JsonFields.Object(node, $"{fileName}: a deformer");
            var partId = JsonFields.String(obj, "part", $"{fileName}: a deformer");
            var parameterId = JsonFields.String(obj, "parameter", $"{fileName}: a deformer");
            var what = $"{fileName}: the deformer of part \"{partId}\" by \"{parameterId}\"";
            // The part itself is kept, not just its id, because the length of a warp key depends
            // on its vertex count. A parameter only has to exist.
            var part = parts.FirstOrDefault(p => p.Id == partId)
                ?? throw new ModelFormatException($"{what}: no such part");
            if (parameters.All(p => p.Id != parameterId))
            {
                throw new ModelFormatException($"{what}: no such parameter");
            }

            var kind = JsonFields.String(obj, "type", what) switch
            {
                "translate" => DeformerKind.Translate,
                "rotate" => DeformerKind.Rotate,
                "scale" => DeformerKind.Scale,
                "opacity" => DeformerKind.Opacity,
                "warp" => DeformerKind.Warp,
                var other => throw new ModelFormatException($"{what}: unknown type \"{other}\""),
            };

            // Count of numbers in each key's deformation. Warp needs an x and a y for each grid
            // vertex, so changing a part's grid also changes the key length its warps must have.
            var size = kind switch
            {
                DeformerKind.Rotate or DeformerKind.Opacity => 1,
                DeformerKind.Translate or DeformerKind.Scale => 2,
                _ => part.VertexCount * 2,
            };

            var keys = new List<DeformerKey>();
            foreach (var keyNode in JsonFields.Array(obj, "keys", what))
            {
                if (keyNode is not JsonArray pair || pair.Count != 2)
                {
                    throw new ModelFormatException($"{what}: each key must be [parameter value, deformation]");
                }

                var at = JsonFields.Number(pair[0], $"{what}: a key's parameter value");
                // One-number kinds take a bare number, as in [30, 15], and refuse a list. Scale
                // also accepts a bare number for both axes, so [1, 1.2] gives the values 1.2 and
                // 1.2. A bare number for translate or warp falls to the last case, where Numbers
                // refuses it because it is not a list.
                var values = (size, pair[1]) switch
                {
                    (1, _) => [JsonFields.Number(pair[1], $"{what}: a key's deformation")],
                    (2, JsonValue) when kind == DeformerKind.Scale => Uniform(JsonFields.Number(pair[1], $"{what}: a key's scale")),
                    _ => JsonFields.Numbers(pair[1], size, $"{what}: a key's deformation"),
                };
                // Equal positions are refused as well as falling ones, since two keys at one value
                // would leave no span to interpolate across. Positions are not compared with the
                // parameter's min and max.
                if (keys.Count > 0 && at <= keys[^1].At)
                {
                    throw new ModelFormatException($"{what}: keys must be in rising order of parameter value");
                }

                keys.Add(new DeformerKey(at, values));
            }

            // A single key is enough, as its value then holds on both sides; with none there would
            // be no value to hold.
            if (keys.Count == 0)
            {
                throw new ModelFormatException($"{what}: no keys");
            }

            result.Add(new DeformerDefinition(partId, parameterId, kind, keys));
        }

        return result;
    }

    private static float[] Uniform(float scale) => [scale, scale];
}
