/*
 * Finds the costume node for the row's speaker by the costume name in script_data and passes that
 * node's model_name to the game. The instant flag is not read, so a skipped row changes the
 * costume too.
 */
namespace Veltrom;

/// <summary>A costume change: the row's speaker takes the model of the named costume.</summary>
public sealed class RowActionDress(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow scriptRow = __row;
    public Action? callback;

    public void DoAction(Action? __callback, bool __isInstant)
    {
        callback = __callback;
        if (GameManager.main is { } game)
        {
            game.isWaitingScreenTouch = false;
            var speaker = scriptRow.speaker;
            var dress = scriptRow.script_data;
            if (StoryManager.main?.GetTargetDressCodeNodeByDressName(speaker, dress) is { } costume)
            {
                game.UpdateModelByDress(speaker, SystemManager.GetJsonNodeString(costume, "model_name"));
            }
            else
            {
                GameManager.ShowMissingComponent(GameManager.MissingCostume, "일치하는 의상 : [{0}]/[{1}] 없음!"
                    .Replace("{0}", speaker, StringComparison.Ordinal).Replace("{1}", dress, StringComparison.Ordinal));
            }
        }

        // Reached whether the costume was found, was missing or there is no game, so the row is
        // released in each case.
        callback?.Invoke();
    }

    public void EndAction()
    {
    }
}
