namespace Platform.Models;

/// <summary>The order a model's drawables are drawn in.</summary>
public enum SortingMode
{
    /// <summary>Lowest drawing order first, so higher orders cover lower ones.</summary>
    BackToFrontOrder,

    /// <summary>Highest drawing order first.</summary>
    FrontToBackOrder,
}
