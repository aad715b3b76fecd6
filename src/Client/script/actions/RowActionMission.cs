/*
 * Lets the play run on by clearing the tap wait and the thread hold on GameManager; the callback
 * passed in is not used.
 */
namespace Veltrom;

/// <summary>A mission marker: the play goes straight on.</summary>
public sealed class RowActionMission(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow scriptRow = __row;

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        if (GameManager.main is { } game)
        {
            game.isWaitingScreenTouch = false;
            game.isThreadHold = false;
        }
    }

    public void EndAction()
    {
    }
}
