namespace Platform.Assets;

/// <summary>What an asset's bytes are.</summary>
public enum AssetType
{
    /// <summary>A PNG or JPEG picture.</summary>
    Sprite,

    /// <summary>A sprite atlas descriptor naming its picture.</summary>
    Atlas,

    /// <summary>An mp3, wav or ogg clip.</summary>
    Audio,

    /// <summary>A JSON document.</summary>
    Object,

    Bytes,
}
