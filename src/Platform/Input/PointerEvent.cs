using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A pointer change in screen coordinates of the logical screen (origin bottom-left, y up). A wheel turn carries
/// its <paramref name="Scroll"/> in notches (y positive when turned away from the user, which shows what is above).
/// </summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position, int PointerId = 0, Vector2 Scroll = default);
