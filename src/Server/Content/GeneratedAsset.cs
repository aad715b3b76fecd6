namespace Server.Content;

/// <summary>One asset made by a generator.</summary>
/// <param name="GroupKey">the download group, e.g. project id + "_image"</param>
/// <param name="Key">the catalogue key the client loads it by ("/"-separated safe names)</param>
/// <param name="Type">what the bytes are</param>
/// <param name="Bytes">the file as served</param>
/// <param name="Border">optional slice border of a sprite: left, bottom, right, top in pixels</param>
public sealed record GeneratedAsset(string GroupKey, string Key, AssetType Type, byte[] Bytes, int[]? Border = null);
