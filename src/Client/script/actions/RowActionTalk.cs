namespace Veltrom;

/// <summary>A line of dialogue (talk, whisper, yell, feeling, speech, monologue): logged, then the speaker is staged
/// and the line shown in a speech bubble, which releases the row once shown; the row then waits for a tap.</summary>
public sealed class RowActionTalk(ScriptRow __row) : IRowAction
{
    private const string NoSpeakerAlert = "[{0}], 화자 입력되지 않았음";

    private static readonly Action NoCallback = static () => { };

    public readonly ScriptRow scriptRow = __row;
    public Action callback = NoCallback;

    private readonly RowRun _run = new();

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        callback = _run.Begin(__actionCallback);
        if (string.IsNullOrEmpty(scriptRow.speaker))
        {
            // Shown even while skipping: the script lacks something the player would otherwise never notice.
            scriptRow.speaker = "";
            SystemManager.main?.ShowMissingFunction(NoSpeakerAlert.Replace("{0}", scriptRow.script_data, StringComparison.Ordinal));
            callback();
            return;
        }

        ViewGame.main?.CreateTalkLog(scriptRow.template, scriptRow.speaker, scriptRow.script_data);
        var game = GameManager.main;
        if (game is not null && (!__isInstant || !game.RenderingPass()))
        {
            game.SetTalkProcess(scriptRow, callback);
        }
        else
        {
            callback();
        }
    }

    public void EndAction()
    {
        _run.End();
        ViewGame.main?.HideBubbles();
    }
}
