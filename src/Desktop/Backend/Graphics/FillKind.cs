/*
 * Names how a fill grows; FillOrigin gives the edge it starts from.
 */
namespace Desktop.Backend.Graphics;

public enum FillKind
{
    Horizontal,
    Vertical,
    Radial,
}
