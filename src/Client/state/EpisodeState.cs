/*
 * Places an episode relative to the player's position; EpisodeData.SetEpisodePlayState assigns
 * Prev, Current or Future.
 */
namespace Veltrom;

public enum EpisodeState
{
    None = 0,
    Prev = 1,
    Current = 2,
    Future = 3,
    Block = 4,
}
