using System.Numerics;

namespace Platform.Assets;

/// <summary>One asset of the catalogue: its key, kind, address, byte count and SHA-256 (lower-case hex).</summary>
public sealed record AssetEntry(string Key, AssetType Type, Uri Url, long Size, string Sha256, string Group)
{
    /// <summary>Slice border of a single sprite: left, bottom, right, top in pixels.</summary>
    public Vector4 Border { get; init; }
}
