namespace Veltrom;

// The developer's jump to a row of the page: the episode plays again from its first row, fast-forwarding as a
// resume does along the choices that lead to the row, so the stage, the sound and the screens stand as a normal
// play leaves them there. Nothing is recorded on the way; from the row on the play records as usual.
public sealed partial class GameManager
{
    public const string TEXT_JUMP_ROW_MISSING = "이동하려는 행 없음";

    /// <summary>The target scenes a developer jump's fast-forward picks at its choices; null outside such a jump.</summary>
    public static List<string>? devJumpChoices { get => ClientContext.Current.GameManager.devJumpChoices; set => ClientContext.Current.GameManager.devJumpChoices = value; }

    /// <summary>Moves the play to the first row of the page with the row's script number.</summary>
    public void JumpForce(ScriptRow __row)
    {
        targetRow = -1;
        if (currentPage is null)
        {
            return;
        }

        var rows = currentPage.ListRows;
        targetRow = rows.FindIndex(r => r.script_no == __row.script_no);
        if (targetRow < 0)
        {
            ShowMissingComponent(TEXT_JUMP_ROW_MISSING, "");
            return;
        }

        var stop = DevJumpRoute.StopRow(rows, targetRow);
        if (DevJumpRoute.Find(rows, stop) is not { } choices)
        {
            // A row no play reaches (after an exit, or under a scene nothing leads to) has no stage to rebuild.
            ShowMissingComponent(TEXT_JUMP_ROW_MISSING, "no play reaches line " + rows[targetRow].lineNumber);
            return;
        }

        SetResumeGame(rows[stop].scene_id, rows[stop].script_no);
        devJumpChoices = choices;
        RetryPlay();
    }

    /// <summary>A developer jump's pick at a choice: the option whose scene lies on the way to the row.</summary>
    private bool FollowJumpChoice(ScriptRow __option, List<string> choices) =>
        currentPage is not null && __option.target_scene_id.Length > 0 && choices.Contains(__option.target_scene_id) &&
        currentPage.SetCurrentRowBySceneID(__option.target_scene_id);
}
