namespace Veltrom;

// The skip: whether a scene may be skipped, and its look-ahead past rows whose stage is replaced before it stops.
public sealed partial class GameManager
{
    public void CheckSkipable(string __sceneID) => _skip.CheckSkipable(__sceneID);

    public bool RenderingPass() => _skip.RenderingPass();
}
