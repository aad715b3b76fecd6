namespace Veltrom;

/// <summary>
/// The skip of the play: whether the scene may be skipped, where a skip stops (the first scene the player has not
/// seen, or the saved position of a resume), how many rows it runs in one frame, and its look-ahead: a row need not
/// be drawn when the stage is replaced before the skip can stop, so a long skip does not build pictures and bubbles
/// nobody will see.
/// </summary>
public sealed class SkipRun(GameManager game)
{
    /// <summary>Rows a skip may run within one frame before the next frame goes on with it.</summary>
    private const int RowsPerFrame = 200;

    private int _rowsThisFrame;

    /// <summary>Whether the scene may be skipped; a skip stops at the first scene the player has not seen.</summary>
    public void CheckSkipable(string sceneId)
    {
        game.skipable = GameManager.isResumePlay
            ? game.CheckResumePlayStopPoint()
            : UserManager.main?.CheckSceneHistory(sceneId) ?? false;
        if (game.useSkip && !game.skipable)
        {
            game.useSkip = false;
        }

        game.inGameMenu?.ChangeSkipIcon(game.skipable);
    }

    /// <summary>Before a row of a resume: the fast-forward runs on until the saved position.</summary>
    public void FollowResume()
    {
        game.useSkip = game.CheckResumePlayStopPoint();
        if (!game.useSkip)
        {
            game.isJustSkipStop = true;
            CheckSkipable(game.currentSceneId);
        }
    }

    /// <summary>The row where a skip stops plays as a normal row: the skip is decided before the row is started.</summary>
    public void BeforeRow(ScriptRow row)
    {
        if (game.useSkip && !GameManager.isResumePlay && row.scene_id.Length > 0)
        {
            CheckSkipable(row.scene_id);
        }
    }

    /// <summary>
    /// A skipped row has run: true when this frame has run its share, so a long skip goes on in the next frame and
    /// the screen and the requests keep up.
    /// </summary>
    public bool FrameIsFull()
    {
        if (++_rowsThisFrame < RowsPerFrame)
        {
            return false;
        }

        _rowsThisFrame = 0;
        return true;
    }

    /// <summary>A row has played as a normal row: the next skip starts a fresh frame.</summary>
    public void Stopped() => _rowsThisFrame = 0;

    /// <summary>
    /// True when, from the current row on, a background, place-entry or clear-screen row without a held bubble comes
    /// before the next choice, and no later than the row where this skip would stop: a scene the player has not seen,
    /// or, in a resume, the saved position. Jumps are followed as the play will follow them.
    /// </summary>
    public bool RenderingPass()
    {
        if (game.currentPage is not { } page || page.playRow < 1)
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

            if (!SceneJump.JumpsFrom(row))
            {
                index++;
                continue;
            }

            index = SceneJump.LastRowOfScene(rows, row.target_scene_id);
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
        if (GameManager.isResumePlay)
        {
            return GameManager.lastPlayScriptNo > 0
                ? row.script_no == GameManager.lastPlayScriptNo
                : row.scene_id.Length > 0 && row.scene_id == GameManager.lastPlaySceneId;
        }

        return row.scene_id.Length > 0 && UserManager.main?.CheckSceneHistory(row.scene_id) != true;
    }
}
