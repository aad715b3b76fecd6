namespace Veltrom;

/// <summary>An extra story's detail loaded without opening it (the profile's chart): its record and episodes.</summary>
public sealed record DlcBackgroundDetail(DlcMasterData Dlc, IReadOnlyList<EpisodeData> Episodes, ProjectCurrentData? Current)
{
    /// <summary>Episodes of the story that are not endings.</summary>
    public int RegularEpisodeCount => Episodes.Count(e => e.episodeType != EpisodeType.Ending);
}
