using System.Numerics;
using Platform.Graphics;

namespace Platform.Models;

/// <summary>
/// One drawable piece of a model: a texture region drawn as a grid mesh around its pivot. Lengths are in
/// description pixels; <see cref="Position"/> places the pivot in the parent's space (the model origin for a root).
/// </summary>
public sealed record PartDefinition(
    string Id,
    string? Parent,
    int Texture,
    Rect Region,
    Vector2 Pivot,
    Vector2 Position,
    int Order,
    float Opacity,
    int GridColumns,
    int GridRows)
{
    public int VertexCount => (GridColumns + 1) * (GridRows + 1);
}
