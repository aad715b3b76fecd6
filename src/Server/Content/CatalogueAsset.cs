namespace Server.Content;

/// <summary>One published asset: its key, type, relative URL, size and SHA-256 of the bytes served.</summary>
public sealed record CatalogueAsset(string Key, AssetType Type, string Url, long Size, string Sha256, int[]? Border);
