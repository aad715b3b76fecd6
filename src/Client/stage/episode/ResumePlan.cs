namespace Veltrom;

/// <summary>
/// Where a resumed play stops: the page plays from its first row with skipping forced on and stops at the saved
/// position, where normal play takes over. The position itself is kept on the game manager across scene loads.
/// </summary>
public sealed class ResumePlan
{
    public const string TEXT_INCOMPLETE_SELECTION = "불완전한 선택지가 존재하여 이어하기를 진행할 수 없습니다.";

    private readonly GameManager _game;

    public ResumePlan(GameManager game) => _game = game;

    /// <summary>
    /// A player who left while a choice was open meets the whole choice again: a stop on an option row moves back
    /// to the first row of the run of choice rows it belongs to.
    /// </summary>
    public void CorrectResumeStopPoint()
    {
        if (GameManager.lastPlayScriptNo <= 0 || _game.currentPage is null)
        {
            return;
        }

        var rows = _game.currentPage.ListRows;
        var index = rows.FindIndex(r => r.script_no == GameManager.lastPlayScriptNo);
        if (index <= 0 || rows[index].template != GameConst.TEMPLATE_SELECTION)
        {
            return;
        }

        while (index > 0 && rows[index - 1].template.Contains(GameConst.TEMPLATE_SELECTION, StringComparison.Ordinal))
        {
            index--;
        }

        GameManager.lastPlayScriptNo = rows[index].script_no;
    }

    /// <summary>Checks, when the play starts, that the resume can go ahead; a broken choice plays from the start.</summary>
    public void CheckResumePlayValidation()
    {
        if (!GameManager.isResumePlay || _game.currentPage is not { } page)
        {
            return;
        }

        if (page.CheckIncompleteSelection())
        {
            SystemManager.ShowSimpleAlert(TEXT_INCOMPLETE_SELECTION, false);
            GameManager.isResumePlay = false;
            return;
        }

        if (GameManager.lastPlayScriptNo > 0)
        {
            GameManager.hasLastPlayScriptNo = page.CheckHasScriptNO(GameManager.lastPlayScriptNo);
            if (!GameManager.hasLastPlayScriptNo)
            {
                GameManager.lastPlayScriptNo = 0;
            }
        }
    }

    /// <summary>True while the resume's fast-forward goes on; false (and the resume over) on the row where it stops.</summary>
    public bool CheckResumePlayStopPoint()
    {
        if (!GameManager.isResumePlay)
        {
            return false;
        }

        var row = _game.currentPage?.GetCurrentRow();
        var stops = GameManager.lastPlayScriptNo > 0
            ? row?.script_no == GameManager.lastPlayScriptNo
            : row is { scene_id.Length: > 0 } && row.scene_id == GameManager.lastPlaySceneId;
        if (stops)
        {
            GameManager.isResumePlay = false;
        }

        return GameManager.isResumePlay;
    }
}
