namespace Server.Content.Characters;

internal enum Costume
{
    /// <summary>Blazer, shirt and tie.</summary>
    Uniform,

    /// <summary>A plain jumper with a round neck.</summary>
    Jumper,

    /// <summary>A hooded top with its strings.</summary>
    Hoodie,
}
