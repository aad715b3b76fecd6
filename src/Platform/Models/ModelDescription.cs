namespace Platform.Models;

/// <summary>A model description file as read and checked: what a model is made of, before textures are loaded.</summary>
public sealed record ModelDescription(
    string Name,
    float PixelsPerUnit,
    IReadOnlyList<string> Textures,
    IReadOnlyList<ParameterDefinition> Parameters,
    IReadOnlyList<PartDefinition> Parts,
    IReadOnlyList<DeformerDefinition> Deformers,
    IReadOnlyList<string> Motions,
    string? LipSyncParameter)
{
    /// <summary>Every file the description names, relative to its own folder: textures, then motions.</summary>
    public IEnumerable<string> ReferencedFiles => Textures.Concat(Motions);
}
