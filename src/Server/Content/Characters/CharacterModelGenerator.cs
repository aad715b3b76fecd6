namespace Server.Content.Characters;

/// <summary>
/// Makes the demo story's character models and live pictures: for each, a model description, its atlas textures
/// and its motions, in the model formats the client's runtime reads. Characters go to the project's "_model"
/// group, live pictures to its "_live" group.
/// </summary>
public sealed class CharacterModelGenerator : IContentGenerator
{
    public const string DescriptionSuffix = ".model3.json";
    public const int ModelVersion = 1;

    public string Name => "character-models";

    public int Version => 1;

    // Models share nothing, so they are drawn side by side; the order stays that of the cast.
    public IEnumerable<GeneratedAsset> Generate(ContentContext context) =>
        SideBySide.Make(Build(context.ProjectId).Select(model => (Func<IEnumerable<GeneratedAsset>>)model.Assets));

    /// <summary>Where the live objects stand on the stage, in world units above its middle.</summary>
    public const float LiveObjectHeight = 6.3f;

    internal static IReadOnlyList<DemoModel> Build(string projectId)
    {
        var models = new List<DemoModel>();
        foreach (var (look, tallGrade) in DemoCast.Looks)
        {
            var rig = CharacterRig.Build(look);
            var motions = CharacterMotions.All(look.Direction)
                .Select(m => (m.LipSync ? m.Pose.MotionName + CharacterMotions.LipSyncSuffix : m.Pose.MotionName, "motions/" + m.File, m.Json))
                .ToList();
            models.Add(Model(projectId + "_model", "model/" + look.ModelName, ModelKind.Character, rig, motions,
                CharacterRig.MouthOpen, 10f, 0f, -1.5f, look.Direction, tallGrade));
        }

        var (illustration, illustrationMotions) = LiveModels.Illustration(DemoCast.LiveIllustration);
        models.Add(Model(projectId + "_live", "live_illust/" + DemoCast.LiveIllustration, ModelKind.LiveIllustration,
            illustration, illustrationMotions, null, 10f, 0f, 0f, "", 0));
        var (bouquet, bouquetMotions) = LiveModels.Bouquet(DemoCast.LiveObject);
        // High on the stage: above the characters' heads and the narration box, below the menu button.
        models.Add(Model(projectId + "_live", "live_object/" + DemoCast.LiveObject, ModelKind.LiveObject,
            bouquet, bouquetMotions, null, 10f, 0f, LiveObjectHeight, "", 0));
        var (timer, timerMotions) = LiveModels.TimerRoom(DemoCast.TimerBackground);
        models.Add(Model(projectId + "_live", "live_object/" + DemoCast.TimerBackground, ModelKind.LiveObject,
            timer, timerMotions, null, 10f, 0f, 0f, "", 0));
        return models;
    }

    private static DemoModel Model(
        string group, string folder, ModelKind kind, RigBuilder rig, IReadOnlyList<(string Motion, string File, string Json)> motions,
        string? lipSync, float scale, float offsetX, float offsetY, string direction, int tallGrade)
    {
        // A file key is relative to the group, and an asset key has the group in front. For group
        // "p_model" and folder "model/x", "motions/idle.motion3.json" becomes
        // "model/x/motions/idle.motion3.json" and "p_model/model/x/motions/idle.motion3.json".
        string FileKey(string file) => folder + "/" + file;
        string AssetKey(string file) => group + "/" + FileKey(file);

        var description = rig.Name + DescriptionSuffix;
        var textureFiles = Enumerable.Range(0, rig.PageCount).Select(rig.TextureFile).ToList();
        // The description comes first, then textures, then motions. Only motion entries carry a
        // motion name; the others have an empty one.
        var files = new List<ModelFile> { new(FileKey(description), AssetKey(description), "") };
        files.AddRange(textureFiles.Select(t => new ModelFile(FileKey(t), AssetKey(t), "")));
        files.AddRange(motions.Select(m => new ModelFile(FileKey(m.File), AssetKey(m.File), m.Motion)));
        var set = new ModelFileSet(kind, rig.Name, group, files, scale, offsetX, offsetY, ModelVersion, direction, tallGrade);

        // As an iterator, this does nothing until enumerated, and a second enumeration would call
        // rig.Build again. The texture names it gets must match those from rig.TextureFile above,
        // or the set would list assets that are not produced.
        IEnumerable<GeneratedAsset> Assets()
        {
            var (text, textures) = rig.Build([.. motions.Select(m => m.File)], lipSync);
            yield return new GeneratedAsset(group, AssetKey(description), AssetType.Object, RigBuilder.Utf8(text));
            foreach (var (file, png) in textures)
            {
                yield return new GeneratedAsset(group, AssetKey(file), AssetType.Sprite, png);
            }

            foreach (var (_, file, json) in motions)
            {
                yield return new GeneratedAsset(group, AssetKey(file), AssetType.Bytes, RigBuilder.Utf8(json));
            }
        }

        return new DemoModel(set, Assets);
    }
}
