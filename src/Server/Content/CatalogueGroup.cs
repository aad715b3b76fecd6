namespace Server.Content;

/// <summary>A download group and its assets.</summary>
public sealed record CatalogueGroup(string Key, IReadOnlyList<CatalogueAsset> Assets);
