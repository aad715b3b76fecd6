namespace Platform.Models;

/// <summary>How a parameter changes a part.</summary>
public enum DeformerKind
{
    /// <summary>Moves the part (and its children) by an (x, y) offset in pixels.</summary>
    Translate,

    /// <summary>Turns the part (and its children) about its pivot, in degrees, counter-clockwise.</summary>
    Rotate,

    /// <summary>Scales the part (and its children) about its pivot by an (x, y) factor.</summary>
    Scale,

    /// <summary>Multiplies the part's opacity (its children's too).</summary>
    Opacity,

    /// <summary>Moves each grid vertex of the part by its own (x, y) offset in pixels; children are not warped.</summary>
    Warp,
}
