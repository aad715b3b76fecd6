namespace Veltrom;

// Stand-in until the skip's look-ahead is built: every row is drawn while skipping (correct, only slower than
// skipping the drawing of rows a later background covers).
public sealed partial class GameManager
{
    public bool RenderingPass() => false;
}
