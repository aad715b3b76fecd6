using System.Numerics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>A pointer as the UI handlers see it, in logical screen pixels (origin bottom-left, y up).</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the pointer went down on (the graphic hit), if any.</summary>
    public SceneObject? PressObject { get; internal set; }

    /// <summary>The object under the pointer now (the graphic hit), if any.</summary>
    public SceneObject? CurrentObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Wheel notches of a scroll event (y positive when turned away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }
}
