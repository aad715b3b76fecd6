using System.Numerics;

namespace Desktop.Backend.Input;

/// <summary>A mouse button going down or up, at a position in window pixels (origin top-left, y down).</summary>
public readonly record struct WindowButtonEvent(int Button, bool Pressed, Vector2 Position);
