namespace Veltrom;

// Stand-ins until the dialogue log and the skip's look-ahead are built: the log keeps nothing yet, and every row is
// drawn while skipping (correct, only slower than skipping the drawing of rows a later background covers).
public sealed partial class ViewGame
{
    public void CreateTalkLog(string __template, string __speaker, string __text)
    {
        _ = __template;
        _ = __speaker;
        _ = __text;
    }

    public void CreateNarrationLog(string __text) => _ = __text;

    public void CollectSelections(string __text) => _ = __text;

    public void CreateSelectionLog(string __text) => _ = __text;
}

public sealed partial class GameManager
{
    public bool RenderingPass() => false;
}
