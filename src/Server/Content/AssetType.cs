namespace Server.Content;

/// <summary>What an asset's bytes are, as the catalogue names it.</summary>
public enum AssetType
{
    /// <summary>a PNG or JPEG picture</summary>
    Sprite,

    /// <summary>a sprite atlas descriptor (JSON) naming its picture</summary>
    Atlas,

    /// <summary>an mp3, wav or ogg clip</summary>
    Audio,

    /// <summary>a JSON document that names other assets</summary>
    Object,

    /// <summary>anything else</summary>
    Bytes,
}
