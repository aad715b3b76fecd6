using System.Numerics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>A tap on the sound gallery's time gauge seeks to where it landed on the ring.</summary>
public sealed class SoundGaugeControl : Component, IPointerClickHandler
{
    public RectTransform? center;
    public Vector2 centerPos;
    public Vector2 standard = new(0f, -180f);
    public Vector2 changed;
    public float angle;

    public void OnPointerClick(PointerEventData eventData) => Seek(eventData.Position);

    /// <summary>Seeks to the angle of a pointer position; the centre is measured anew, so a moved or resized gauge stays right.</summary>
    public void Seek(Vector2 pointer)
    {
        centerPos = center?.CanvasRect.Center ?? centerPos;
        changed = pointer - centerPos;
        angle = AngleOf(standard, changed);
        ViewSoundDetail.OnMovePlayTime?.Invoke(angle);
    }

    /// <summary>
    /// Degrees from the bottom of the gauge, clockwise on the screen: the left is 90, the top 180, the right 270.
    /// </summary>
    public static float AngleOf(Vector2 standard, Vector2 changed)
    {
        var lengths = standard.LengthSquared() * changed.LengthSquared();
        var c = lengths < 1e-15f
            ? 0f
            : MathF.Acos(Math.Clamp(Vector2.Dot(standard, changed) / MathF.Sqrt(lengths), -1f, 1f)) * 180f / MathF.PI;
        return changed.X < 0f ? c : 360f - c;
    }
}
