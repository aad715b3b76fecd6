using System.Numerics;

namespace Platform.Input;

/// <summary>A pointer change in screen coordinates of the logical screen (origin bottom-left, y up).</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position, int PointerId = 0);
