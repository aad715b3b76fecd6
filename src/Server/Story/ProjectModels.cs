using System.Globalization;
using System.Text.Json.Nodes;
using Server.Api;
using Server.Content;
using Server.Content.Characters;

namespace Server.Story;

/// <summary>
/// The detail's "models", "liveIllusts" and "liveObjects": every name the story lists, with the file rows of the
/// generated model it names (description first). The story gives each name as {"model": generated name, ...}; its
/// other keys go on the first row (a live picture's gallery id). Built once at start, so a story naming a model
/// that was not made, or a file the catalogue lacks, stops the server instead of sending files nobody serves.
/// </summary>
public static class ProjectModels
{
    private const string ModelKey = "model";

    private static readonly (string Node, ModelKind Kind, string VersionKey)[] Nodes =
    [
        ("models", ModelKind.Character, "model_ver"),
        ("liveIllusts", ModelKind.LiveIllustration, "illust_ver"),
        ("liveObjects", ModelKind.LiveObject, "object_ver"),
    ];

    /// <summary>The node names this builds.</summary>
    public static IEnumerable<string> NodeNames => Nodes.Select(n => n.Node);

    /// <summary>The three nodes, with relative "assets/..." addresses.</summary>
    public static JsonObject Build(JsonObject story, IReadOnlyList<ModelFileSet> sets, AssetCatalogue catalogue)
    {
        var result = new JsonObject();
        foreach (var (node, kind, versionKey) in Nodes)
        {
            var table = new JsonObject();
            var byName = sets.Where(s => s.Kind == kind).ToDictionary(s => s.Name, StringComparer.Ordinal);
            var authored = story[node] as JsonObject ?? throw Invalid($"\"{node}\" is missing");
            foreach (var (name, entry) in authored)
            {
                var model = (entry is JsonObject named ? JsonText.Text(named[ModelKey]) : null)
                            ?? throw Invalid($"\"{node}\".\"{name}\" has no \"{ModelKey}\"");
                var set = byName.GetValueOrDefault(model) ?? throw Invalid($"\"{node}\".\"{name}\" names \"{model}\", which is not made");
                var rows = Rows(set, versionKey, catalogue);
                foreach (var (key, value) in entry!.AsObject().Where(p => p.Key != ModelKey))
                {
                    rows[0]![key] = value?.DeepClone();
                }

                table[name] = rows;
            }

            result[node] = table;
        }

        return result;
    }

    private static JsonArray Rows(ModelFileSet set, string versionKey, AssetCatalogue catalogue)
    {
        static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
        var rows = new JsonArray();
        foreach (var file in set.Files)
        {
            if (catalogue.Find(file.AssetKey) is null)
            {
                throw Invalid($"the file \"{file.AssetKey}\" of \"{set.Name}\" is not published");
            }

            var row = new JsonObject
            {
                ["file_url"] = "assets/" + file.AssetKey,
                ["file_key"] = file.FileKey,
                ["motion_name"] = file.MotionName,
                ["game_scale"] = Number(set.GameScale),
                ["offset_x"] = Number(set.OffsetX),
                ["offset_y"] = Number(set.OffsetY),
                [versionKey] = set.Version.ToString(CultureInfo.InvariantCulture),
            };
            if (set.Kind == ModelKind.Character)
            {
                row["direction"] = set.Direction;
                row["tall_grade"] = set.TallGrade;
            }

            rows.Add(row);
        }

        return rows;
    }

    private static InvalidDataException Invalid(string what) => new("story.json: " + what + ".");
}
