namespace Desktop.Backend.Graphics;

/// <summary>Something of the desktop itself (test scenes, tools) that draws onto the logical screen each frame.</summary>
public interface IScreenDrawable
{
    void Draw(DrawContext context);
}
