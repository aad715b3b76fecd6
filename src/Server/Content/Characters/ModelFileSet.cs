namespace Server.Content.Characters;

/// <summary>
/// What the story project lists for one model: its files (the description first) and the display values that the
/// first file row carries. The server adds each file's download address.
/// </summary>
public sealed record ModelFileSet(
    ModelKind Kind,
    string Name,
    string GroupKey,
    IReadOnlyList<ModelFile> Files,
    float GameScale,
    float OffsetX,
    float OffsetY,
    int Version,
    string Direction,
    int TallGrade);
