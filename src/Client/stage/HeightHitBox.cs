using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>A box of the stage at a height: a character drawn up into it is at least this tall.</summary>
public sealed class HeightHitBox : Component
{
    public int tallGrade = 1;

    /// <summary>The box's size in world units, centred on its object.</summary>
    public Vector2 size = new(1f, 1f);

    public Rect WorldRect
    {
        get
        {
            var centre = Transform.WorldPosition;
            return new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        }
    }

    public bool Overlaps(Rect bounds)
    {
        var box = WorldRect;
        return bounds.X < box.XMax && bounds.XMax > box.X && bounds.Y < box.YMax && bounds.YMax > box.Y;
    }
}
