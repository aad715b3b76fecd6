using System.Text.Json.Nodes;

namespace Server.Story;

/// <summary>
/// The authored story content the server runs with: the project, its text table, the master settings and the
/// central service's client list, read from one story folder.
/// </summary>
public sealed class StoryProject
{
    private StoryProject(string folder, string projectId, JsonObject project, JsonObject texts, JsonObject master, JsonObject central)
    {
        Folder = folder;
        ProjectId = projectId;
        Project = project;
        Texts = texts;
        Master = master;
        Central = central;
    }

    /// <summary>The story folder.</summary>
    public string Folder { get; }

    /// <summary>The descriptions that content generators read.</summary>
    public string AssetsFolder => Path.Combine(Folder, "assets");

    public string ProjectId { get; }

    public JsonObject Project { get; }

    public JsonObject Texts { get; }

    public JsonObject Master { get; }

    public JsonObject Central { get; }

    public static StoryProject Load(string folder)
    {
        var project = Read(folder, "project.json");
        var projectId = (string?)project["project_id"]
                        ?? throw new InvalidDataException("project.json has no \"project_id\".");
        return new StoryProject(folder, projectId, project, ReadTexts(folder), Read(folder, "master.json"),
            Read(folder, "central.json"));
    }

    /// <summary>The text table, with the texts of the project detail ("project/texts.json") when there are any.</summary>
    private static JsonObject ReadTexts(string folder)
    {
        var texts = Read(folder, "texts.json");
        if (!File.Exists(Path.Combine(folder, "project", "texts.json")))
        {
            return texts;
        }

        foreach (var (id, member) in Read(Path.Combine(folder, "project"), "texts.json").ToList())
        {
            if (!texts.TryAdd(id, member?.DeepClone()))
            {
                throw new InvalidDataException($"The text id \"{id}\" is in both texts.json and project/texts.json.");
            }
        }

        return texts;
    }

    private static JsonObject Read(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("The story folder lacks " + file, path);
        }

        return ContentJson.Parse(path) as JsonObject
               ?? throw new InvalidDataException(path + " is not a JSON object.");
    }
}
