namespace Veltrom;

// The skip's look-ahead: while skipping, a row need not be drawn when the stage is replaced before the skip can
// stop, so a long skip does not build pictures and bubbles nobody will see.
public sealed partial class GameManager
{
    /// <summary>
    /// True when, from the current row on, a background, place-entry or clear-screen row without a held bubble comes
    /// before the next choice, and no later than the row where this skip would stop: a scene the player has not seen,
    /// or, in a resume, the saved position. Jumps are followed as the play will follow them.
    /// </summary>
    public bool RenderingPass()
    {
        if (currentPage is not { } page || page.playRow < 1)
        {
            return false;
        }

        var rows = page.ListRows;
        var index = page.playRow - 1;

        // Each row is looked at once at most, so a jump back into rows already passed cannot loop.
        for (var steps = 0; steps < rows.Count && index < rows.Count; steps++)
        {
            var row = rows[index];
            if (ReplacesStage(row))
            {
                return true;
            }

            // The row where the skip stops plays as a normal row, so it may replace the stage but nothing after it.
            if (steps > 0 && StopsSkipAt(row))
            {
                return false;
            }

            if (row.template == GameConst.TEMPLATE_SELECTION)
            {
                return false;
            }

            if (!JumpsFrom(row))
            {
                index++;
                continue;
            }

            index = LastRowOfScene(rows, row.target_scene_id);
            if (index < 0)
            {
                // The jump ends the episode or lands nowhere: nothing after it replaces this stage.
                return false;
            }
        }

        return false;
    }

    private static bool ReplacesStage(ScriptRow row) =>
        row.bubble_hold <= 0 && row.template is GameConst.TEMPLATE_BACKGROUND or GameConst.TEMPLATE_MOVEIN
            or GameConst.TEMPLATE_CLEAR_SCREEN;

    /// <summary>Whether a skip running now would stop on this row, before playing it as a skipped row.</summary>
    private static bool StopsSkipAt(ScriptRow row)
    {
        if (isResumePlay)
        {
            return lastPlayScriptNo > 0
                ? row.script_no == lastPlayScriptNo
                : row.scene_id.Length > 0 && row.scene_id == lastPlaySceneId;
        }

        return row.scene_id.Length > 0 && UserManager.main?.CheckSceneHistory(row.scene_id) != true;
    }

    private static int LastRowOfScene(List<ScriptRow> rows, string sceneId)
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
}
