using Platform.Tweens;

namespace Veltrom;

/// <summary>A time-flow card: logged as narration; the play screen types the caption over a fade and releases the
/// row when it ends. No tap is needed; while skipping there is no card.</summary>
public sealed class RowActionFlowTime(ScriptRow __row) : IRowAction
{
    private static readonly Action NoCallback = static () => { };

    // A card followed by one of these stays up until that row's picture replaces it.
    private static readonly string[] BackgroundTemplates =
        [GameConst.TEMPLATE_BACKGROUND, GameConst.TEMPLATE_MOVEIN, GameConst.TEMPLATE_ILLUST];

    public readonly ScriptRow scriptRow = __row;
    public Action callback = NoCallback;

    private readonly RowRun _run = new();

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        callback = _run.Begin(__actionCallback);
        var game = GameManager.main;
        if (game is not null)
        {
            game.isWaitingScreenTouch = false;
        }

        ViewGame.main?.CreateNarrationLog(scriptRow.script_data);
        if (__isInstant || ViewGame.main is not { } view)
        {
            callback();
            return;
        }

        // The row that really follows, jump included, so a card is not left up before a row that jumps away.
        var next = game?.nextRow;
        var isBackground = next is not null && BackgroundTemplates.Contains(next.template);
        view.FlowTimeAnim(scriptRow.script_data, scriptRow.voice, scriptRow.controlAlternativeName.Length > 0, isBackground);
    }

    public void EndAction()
    {
        _run.End();
        if (GameManager.main is not { useSkip: true } || ViewGame.main?.fadeImage is not { } fade || fade.Alpha <= 0f)
        {
            return;
        }

        ViewGame.main.StopFlowTime();
        fade.KillTweens();
        fade.SceneObject.SetActive(false);
    }
}
