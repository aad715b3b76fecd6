/*
 * Sorts episodes by kind; EpisodeData.SetTitles maps type text to it, with Chapter for unknown
 * text.
 */
namespace Veltrom;

public enum EpisodeType
{
    Chapter = 0,
    Ending = 1,
    Side = 2,
}
