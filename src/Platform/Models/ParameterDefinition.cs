namespace Platform.Models;

/// <summary>A named input of a model that motions and code set; values are kept within min and max.</summary>
public sealed record ParameterDefinition(string Id, float Min, float Max, float Default);
