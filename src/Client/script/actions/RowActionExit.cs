namespace Veltrom;

/// <summary>
/// The episode's way out: the end of the episode toward the episode its target names ("#" or "@" and an id), or
/// the next one in order; a play that keeps no record offers a retry or the lobby instead. The row is never
/// released: the end or the popup takes the play from here.
/// </summary>
public sealed class RowActionExit(ScriptRow __row) : IRowAction
{
    public const string TEXT_NO_RECORD_END = "6203";

    public readonly ScriptRow scriptRow = __row;
    public string targetSceneID = __row.target_scene_id;

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        if (targetSceneID.Length == 0
            || (!targetSceneID.Contains(GameConst.TAG_TARGET_EPISODE, StringComparison.Ordinal)
                && !targetSceneID.Contains(GameConst.TAG_TARGET_EPISODE2, StringComparison.Ordinal)))
        {
            targetSceneID = "";
        }

        if (GameManager.main is not { } game)
        {
            return;
        }

        if (UserManager.main is { useRecord: true })
        {
            game.ShowGameEnd(targetSceneID);
            return;
        }

        SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText(TEXT_NO_RECORD_END), game.RetryPlay, game.EndGame,
            false, false, 0);
    }

    public void EndAction()
    {
    }
}
