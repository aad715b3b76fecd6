/*
 * Tells a StoryLobbyContentsButton which new-content check and click behaviour apply.
 */
namespace Veltrom;

public enum StoryContentsType
{
    Gallery = 0,
    Ending = 1,
    Selection = 2,
    Mission = 3,
    Special = 4,
}
