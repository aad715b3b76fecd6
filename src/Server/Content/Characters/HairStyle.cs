/*
 * Lists the four hair shapes that a character's look chooses from.
 */
namespace Server.Content.Characters;

internal enum HairStyle
{
    Short,
    Spiky,
    Long,
    Wavy,
}
