namespace Platform.Models;

/// <summary>
/// Ties one parameter to one deformation of one part. Between keys the deformation is interpolated linearly; beyond
/// the first or last key it holds that key's value.
/// </summary>
public sealed record DeformerDefinition(string Part, string Parameter, DeformerKind Kind, IReadOnlyList<DeformerKey> Keys);
