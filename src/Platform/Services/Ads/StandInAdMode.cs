namespace Platform.Services.Ads;

/// <summary>How the local ad stand-in behaves, so that each outcome of a real ad can be had on purpose.</summary>
public enum StandInAdMode
{
    /// <summary>Ads load and play to their end; the viewer closes them once the countdown is over.</summary>
    Watch,

    /// <summary>Ads play, but the viewer closes them halfway, before any reward.</summary>
    CloseEarly,

    /// <summary>No ad ever loads, as when the network has none to give.</summary>
    Fail,
}
