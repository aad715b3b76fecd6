/*
 * Lists three vertical placements; Top, being zero, is the default.
 */
namespace Platform.Ui;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
