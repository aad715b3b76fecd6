using System.Text.Json.Nodes;
using Platform.Models;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Builds a model from the files of its file list on the device: the first description row, and every motion
/// row that names a motion, in list order, each as a clip named after its motion.
/// </summary>
public static class DeviceModelFiles
{
    public const string MODEL3_JSON = ".model3.json";

    /// <summary>A motion of the file list: its name in scripts, its device path and its clip.</summary>
    public sealed record Motion(string Name, string DevicePath, MotionClip Clip);

    /// <summary>The first description row's server key, or null.</summary>
    public static string? DescriptionKey(JsonArray? entries)
    {
        foreach (var entry in entries ?? [])
        {
            var key = SystemManager.GetJsonNodeString(entry, "file_key");
            if (key.Contains(MODEL3_JSON, StringComparison.Ordinal))
            {
                return key;
            }
        }

        return null;
    }

    /// <summary>Builds the model under a parent (or as a root); throws <see cref="ModelLoadException"/> when it cannot.</summary>
    /// <param name="loops">Whether the clip of a motion name loops.</param>
    public static (CharacterModel Model, List<Motion> Motions) Build(
        World world, string projectId, JsonArray entries, string descriptionKey, SceneObject? parent, Func<string, bool> loops)
    {
        if (SystemManager.main?.localSave is not { } save || ModelFileDownload.DeviceFile(projectId, descriptionKey) is null)
        {
            throw new ModelLoadException($"The description \"{descriptionKey}\" is not on the device.");
        }

        var source = new ModelFolderSource(save.FilePath(projectId));
        var loader = new ModelLoader(world.Backend.Graphics);
        var asset = loader.Load(source, descriptionKey);
        var motions = new List<Motion>();
        try
        {
            foreach (var entry in entries)
            {
                var key = SystemManager.GetJsonNodeString(entry, "file_key");
                var name = SystemManager.GetJsonNodeString(entry, "motion_name");
                if (!key.Contains(MotionClip.FileSuffix, StringComparison.Ordinal) || name.Length == 0)
                {
                    continue;
                }

                var clip = loader.LoadMotion(source, key, asset.Description) with { Name = name, Loop = loops(name) };
                motions.Add(new Motion(name, projectId + "/" + key, clip));
            }
        }
        catch
        {
            foreach (var texture in asset.Textures)
            {
                texture.Release();
            }

            throw;
        }

        return (CharacterModel.Create(asset, parent), motions);
    }
}
