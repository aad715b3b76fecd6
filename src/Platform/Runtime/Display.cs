using Platform.Graphics;

namespace Platform.Runtime;

/// <summary>The logical screen the game draws on and its safe area, in logical pixels.</summary>
public sealed class Display
{
    public int Width { get; set; } = 720;

    public int Height { get; set; } = 1280;

    public Rect SafeArea { get; set; } = new(0, 0, 720, 1280);

    public float Ratio => (float)Width / Height;
}
