using Server.Content;
using Server.Content.Characters;

namespace Desktop.Tests.Models;

/// <summary>Generates once, and lays the files out as a device would: project id + "/" + file key.</summary>
public sealed class GeneratedModels : IDisposable
{
    public const string Project = "6";

    public GeneratedModels()
    {
        Assets = new CharacterModelGenerator().Generate(new ContentContext(Project, Root)).ToList();
        Sets = DemoCast.FileSets(Project);
        DemoCast.WriteDeviceFiles(Root, Project);
    }

    public string Root { get; } = Directory.CreateTempSubdirectory("demo-models-").FullName;

    public IReadOnlyList<GeneratedAsset> Assets { get; }

    public IReadOnlyList<ModelFileSet> Sets { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

