/*
 * Maps asset types to their catalogue names and back, and picks the content type for serving an
 * asset's bytes. Name and Parse must list the same pairs, or a type would not survive being
 * written and read again.
 */
namespace Server.Content;

/// <summary>The catalogue's names of asset types.</summary>
public static class AssetTypes
{
    public static string Name(AssetType type) => type switch
    {
        AssetType.Sprite => "sprite",
        AssetType.Atlas => "atlas",
        AssetType.Audio => "audio",
        AssetType.Object => "object",
        _ => "bytes",
    };

    /// <summary>
    /// Matching is case-sensitive, and an unknown name becomes Bytes instead of failing.
    /// </summary>
    public static AssetType Parse(string name) => name switch
    {
        "sprite" => AssetType.Sprite,
        "atlas" => AssetType.Atlas,
        "audio" => AssetType.Audio,
        "object" => AssetType.Object,
        _ => AssetType.Bytes,
    };

    /// <summary>The HTTP content type of an asset's bytes (audio is recognised by its header, not its name).</summary>
    public static string ContentType(AssetType type, string key, ReadOnlySpan<byte> head)
    {
        // Headers are tested before the extension, so a RIFF clip under an ".mp3" key gives
        // audio/wav. The length test keeps the slice from throwing on short input.
        if (head.Length >= 4 && head[..4].SequenceEqual("RIFF"u8))
        {
            return "audio/wav";
        }

        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8))
        {
            return "audio/ogg";
        }

        return Path.GetExtension(key).ToLowerInvariant() switch
        {
            ".png" => "image/png",
            ".jpg" or ".jpeg" => "image/jpeg",
            ".mp3" => "audio/mpeg",
            ".json" or ".spriteatlas" or ".prefab" => "application/json",
            _ => type is AssetType.Atlas or AssetType.Object ? "application/json" : "application/octet-stream",
        };
    }
}
