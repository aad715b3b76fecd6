using System.Text.Json.Nodes;

namespace Veltrom;

// A resumed play: the page plays from its first row with skipping forced on, follows the choices the player made
// before, and stops at the saved position, where normal play takes over.
public sealed partial class GameManager
{
    public const string TEXT_INCOMPLETE_SELECTION = "불완전한 선택지가 존재하여 이어하기를 진행할 수 없습니다.";

    /// <summary>
    /// A player who left while a choice was open meets the whole choice again: a stop on an option row moves back
    /// to the first row of the run of choice rows it belongs to.
    /// </summary>
    private void CorrectResumeStopPoint()
    {
        if (lastPlayScriptNo <= 0 || currentPage is null)
        {
            return;
        }

        var rows = currentPage.ListRows;
        var index = rows.FindIndex(r => r.script_no == lastPlayScriptNo);
        if (index <= 0 || rows[index].template != GameConst.TEMPLATE_SELECTION)
        {
            return;
        }

        while (index > 0 && rows[index - 1].template.Contains(GameConst.TEMPLATE_SELECTION, StringComparison.Ordinal))
        {
            index--;
        }

        lastPlayScriptNo = rows[index].script_no;
    }

    /// <summary>Checks, when the play starts, that the resume can go ahead; a broken choice plays from the start.</summary>
    public void CheckResumePlayValidation()
    {
        if (!isResumePlay || currentPage is null)
        {
            return;
        }

        if (currentPage.CheckIncompleteSelection())
        {
            SystemManager.ShowSimpleAlert(TEXT_INCOMPLETE_SELECTION, false);
            isResumePlay = false;
            return;
        }

        if (lastPlayScriptNo > 0)
        {
            hasLastPlayScriptNo = currentPage.CheckHasScriptNO(lastPlayScriptNo);
            if (!hasLastPlayScriptNo)
            {
                lastPlayScriptNo = 0;
            }
        }
    }

    /// <summary>True while the resume's fast-forward goes on; false (and the resume over) on the row where it stops.</summary>
    public bool CheckResumePlayStopPoint()
    {
        if (!isResumePlay)
        {
            return false;
        }

        var row = currentPage?.GetCurrentRow();
        var stops = lastPlayScriptNo > 0
            ? row?.script_no == lastPlayScriptNo
            : row is { scene_id.Length: > 0 } && row.scene_id == lastPlaySceneId;
        if (stops)
        {
            isResumePlay = false;
        }

        return isResumePlay;
    }

    public void InitSelectionProgressRoute() => resumePlaySelectionJSON = [];

    public bool CheckResumeSelectionPassed(JsonNode __record)
    {
        var target = SystemManager.GetJsonNodeString(__record, GameConst.COL_TARGET_SCENE_ID);
        return resumePlaySelectionJSON.Any(r => SystemManager.GetJsonNodeString(r, GameConst.COL_TARGET_SCENE_ID) == target);
    }

    public void AddResumeSelectionRoute(JsonNode __record) => resumePlaySelectionJSON.Add(__record.DeepClone());

    /// <summary>
    /// The choice's way through a resume: when the player's recorded choices hold this option's target scene (not
    /// yet followed in this play), the play goes on at the first row of that scene and true comes back. The choice
    /// row calls it for each of its options in turn.
    /// </summary>
    public bool FollowRecordedChoice(ScriptRow __option)
    {
        if (isResumePlay && devJumpChoices is { } jump)
        {
            return FollowJumpChoice(__option, jump);
        }

        if (!isResumePlay || currentPage is null || __option.target_scene_id.Length == 0 || UserManager.main is not { } user)
        {
            return false;
        }

        var episodeID = StoryManager.main?.CurrentEpisodeID ?? currentEpisodeData?.episodeID ?? "";
        if (!user.CheckProjectSelectionProgressExists(episodeID, __option.target_scene_id, CheckResumeSelectionPassed, AddResumeSelectionRoute))
        {
            return false;
        }

        return currentPage.SetCurrentRowBySceneID(__option.target_scene_id);
    }
}
