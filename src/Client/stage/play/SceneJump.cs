namespace Veltrom;

/// <summary>
/// Moves the play to another row of the page: a row's jump to the last row of its target scene (or, for a target
/// naming an episode, to the episode's end), and the developer's jump to a row, which plays the episode again from
/// its first row, fast-forwarding as a resume does along the choices that lead to the row, so the stage, the sound
/// and the screens stand as a normal play leaves them there.
/// </summary>
public sealed class SceneJump(GameManager game, Action startPlayIfIdle)
{
    /// <summary>
    /// The row that will follow the current one: where its jump lands when it makes one (the last row of the
    /// target scene), else the next row. Row actions look ahead with it, so it follows the jump's own rule.
    /// </summary>
    public ScriptRow? NextRow
    {
        get
        {
            if (game.currentPage is not { } page)
            {
                return null;
            }

            if (game.currentRow is { } row && JumpsFrom(row) && LastRowOfScene(page.ListRows, row.target_scene_id) is >= 0 and var i)
            {
                return page.ListRows[i];
            }

            return page.GetNextRowWithoutIncrement();
        }
    }

    /// <summary>A row jumps when it names a target, is no choice option, and its condition (if any) holds.</summary>
    public static bool JumpsFrom(ScriptRow row) =>
        row.target_scene_id.Length > 0 && row.template != GameConst.TEMPLATE_SELECTION &&
        (row.requisite.Length == 0 || ScriptExpressionParser.Holds(row.requisite));

    public static int LastRowOfScene(List<ScriptRow> rows, string sceneId)
    {
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i].scene_id == sceneId)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The row has ended: its jump, when it makes one.</summary>
    public void HandleScriptJump(ScriptRow row)
    {
        if (JumpsFrom(row))
        {
            MoveToTargetSceneID(row.target_scene_id);
        }
    }

    /// <summary>Moves the play to the last row of a scene, or ends the episode toward an episode named with # or @.</summary>
    public void MoveToTargetSceneID(string sceneId)
    {
        game.targetRow = -1;
        if (sceneId.Contains(GameConst.TAG_TARGET_EPISODE, StringComparison.Ordinal) ||
            sceneId.Contains(GameConst.TAG_TARGET_EPISODE2, StringComparison.Ordinal))
        {
            game.ShowGameEnd(sceneId);
            return;
        }

        if (game.currentPage is not { } page)
        {
            return;
        }

        game.targetRow = LastRowOfScene(page.ListRows, sceneId);
        if (game.targetRow < 0)
        {
            GameManager.ShowMissingComponent(GameManager.MissingJumpTarget, sceneId);
            return;
        }

        page.playRow = game.targetRow;
        startPlayIfIdle();
    }

    /// <summary>The developer's jump: moves the play to the first row of the page with the row's script number.</summary>
    public void JumpForce(ScriptRow target)
    {
        game.targetRow = -1;
        if (game.currentPage is null)
        {
            return;
        }

        var rows = game.currentPage.ListRows;
        game.targetRow = rows.FindIndex(r => r.script_no == target.script_no);
        if (game.targetRow < 0)
        {
            GameManager.ShowMissingComponent(GameManager.TEXT_JUMP_ROW_MISSING, "");
            return;
        }

        var stop = DevJumpRoute.StopRow(rows, game.targetRow);
        if (DevJumpRoute.Find(rows, stop) is not { } choices)
        {
            // A row no play reaches (after an exit, or under a scene nothing leads to) has no stage to rebuild.
            GameManager.ShowMissingComponent(GameManager.TEXT_JUMP_ROW_MISSING, "no play reaches line " + rows[game.targetRow].lineNumber);
            return;
        }

        GameManager.SetResumeGame(rows[stop].scene_id, rows[stop].script_no);
        GameManager.devJumpChoices = choices;
        game.RetryPlay();
    }

    /// <summary>A developer jump's pick at a choice: the option whose scene lies on the way to the row.</summary>
    public bool FollowJumpChoice(ScriptRow option, List<string> choices) =>
        game.currentPage is { } page && option.target_scene_id.Length > 0 && choices.Contains(option.target_scene_id) &&
        page.SetCurrentRowBySceneID(option.target_scene_id);
}
