namespace Desktop.Backend.Graphics;

/// <summary>The edge a fill grows from (left or right for horizontal, bottom or top for vertical; any for radial).</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
