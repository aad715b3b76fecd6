using System.Numerics;

namespace Platform.Ui;

/// <summary>A corner of a fill triangle: its place in element space and where it falls on the picture (0 to 1, y up).</summary>
public readonly record struct FillVertex(Vector2 Position, Vector2 Uv);
