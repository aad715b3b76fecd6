namespace Server.Content.Characters;

/// <summary>The demo story's four speakers, two costumes each, and its live pictures.</summary>
public static class DemoCast
{
    public const string LiveIllustration = "LI01_노을해변";
    public const string LiveObject = "LO01_꽃다발";
    public const string TimerBackground = "BG00_타이머화면";

    /// <summary>The speakers in cast order; each speaker's own name is its first costume's model.</summary>
    public static readonly IReadOnlyList<string> Speakers = ["Quon", "Brisco", "Dravel", "Torvin"];

    /// <summary>Expression motion names every character has, each also with the lip-sync suffix.</summary>
    public static IReadOnlyList<string> Expressions => [.. CharacterMotions.Expressions.Select(e => e.MotionName)];

    internal static readonly IReadOnlyList<(CharacterLook Look, int TallGrade)> Looks =
    [
        (new("Quon", "F6D7C3", "2B3A67", "3C6E9E", HairStyle.Short, false, Costume.Uniform, "2F3B55", "B03A48", "right", 0), 2),
        (new("Quon_casual", "F6D7C3", "2B3A67", "3C6E9E", HairStyle.Short, false, Costume.Jumper, "D9C7A3", "6B8F71", "right", 0), 2),
        (new("Brisco", "EEC9A8", "E6C35C", "5A8F3C", HairStyle.Spiky, false, Costume.Uniform, "3A3F47", "D98E2B", "left", -12), 1),
        (new("Brisco_casual", "EEC9A8", "E6C35C", "5A8F3C", HairStyle.Spiky, false, Costume.Hoodie, "C0392B", "F2F2F2", "left", -12), 1),
        (new("Dravel", "F3DCCB", "C9CED6", "7A4FA0", HairStyle.Long, false, Costume.Uniform, "1E1E24", "5B3C88", "right", 18), 3),
        (new("Dravel_casual", "F3DCCB", "C9CED6", "7A4FA0", HairStyle.Long, false, Costume.Jumper, "4A5D7A", "C9CED6", "right", 18), 3),
        (new("Torvin", "E2B48F", "8E3B22", "6B4A2B", HairStyle.Wavy, true, Costume.Uniform, "4E3B2E", "2F6D5A", "left", 8), 2),
        (new("Torvin_casual", "E2B48F", "8E3B22", "6B4A2B", HairStyle.Wavy, true, Costume.Hoodie, "2F6D5A", "E8D8B0", "left", 8), 2),
    ];

    /// <summary>
    /// Writes every demo model's files under <paramref name="folder"/> as a device keeps them (project id + "/" +
    /// file key) and returns the project's folder.
    /// </summary>
    public static string WriteDeviceFiles(string folder, string projectId)
    {
        foreach (var model in CharacterModelGenerator.Build(projectId))
        {
            var byKey = model.Assets().ToDictionary(a => a.Key, a => a.Bytes);
            foreach (var file in model.FileSet.Files)
            {
                var path = SafeKey.PathUnder(Path.Combine(folder, projectId), file.FileKey);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, byKey[file.AssetKey]);
            }
        }

        return Path.Combine(folder, projectId);
    }

    /// <summary>The file lists of every demo model for a project, in a fixed order.</summary>
    public static IReadOnlyList<ModelFileSet> FileSets(string projectId) =>
        [.. CharacterModelGenerator.Build(projectId).Select(m => m.FileSet)];
}
