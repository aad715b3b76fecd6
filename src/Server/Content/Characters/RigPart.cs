using SkiaSharp;

namespace Server.Content.Characters;

/// <summary>
/// One part of a model being made: its size and placement in description pixels (y up) and the painter that draws
/// it into its atlas cell (Skia coordinates: origin top-left of the cell, y down).
/// </summary>
internal sealed record RigPart(
    string Id,
    string? Parent,
    int Width,
    int Height,
    float PivotX,
    float PivotY,
    float X,
    float Y,
    int Order,
    Action<SKCanvas, float, float> Paint)
{
    public int Columns { get; init; } = 1;

    public int Rows { get; init; } = 1;

    public float Opacity { get; init; } = 1f;

    public int VertexCount => (Columns + 1) * (Rows + 1);
}
