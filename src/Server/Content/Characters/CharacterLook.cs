namespace Server.Content.Characters;

/// <summary>How one costume of one demo character looks; colours are "RRGGBB".</summary>
internal sealed record CharacterLook(
    string ModelName,
    string Skin,
    string Hair,
    string Eyes,
    HairStyle HairStyle,
    bool Glasses,
    Costume Costume,
    string CostumeMain,
    string CostumeAccent,
    string Direction,
    float Stature);
