using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>
/// What the player's records say about a choice's options: during a resume, which option the player took before
/// (each recorded target scene followed once per play); and whether an option leads to a gallery picture of this
/// episode already revealed, which puts the gallery mark on it.
/// </summary>
public sealed class ChoiceRecords
{
    private readonly GameManager _game;
    private readonly IReadOnlySet<string> _galleryTemplates;
    private readonly Func<UserManager, string, string, bool> _appearsInEpisode;

    public ChoiceRecords(GameManager game, IReadOnlySet<string> galleryTemplates, Func<UserManager, string, string, bool> appearsInEpisode)
    {
        _game = game;
        _galleryTemplates = galleryTemplates;
        _appearsInEpisode = appearsInEpisode;
    }

    public bool CheckResumeSelectionPassed(JsonNode __record)
    {
        var target = SystemManager.GetJsonNodeString(__record, GameConst.COL_TARGET_SCENE_ID);
        return _game.resumePlaySelectionJSON.Any(r => SystemManager.GetJsonNodeString(r, GameConst.COL_TARGET_SCENE_ID) == target);
    }

    public void AddResumeSelectionRoute(JsonNode __record) => _game.resumePlaySelectionJSON.Add(__record.DeepClone());

    /// <summary>
    /// When the player's recorded choices hold this option's target scene (not yet followed in this play), the
    /// play goes on at the first row of that scene and true comes back.
    /// </summary>
    public bool FollowRecordedChoice(ScriptRow __option)
    {
        if (!GameManager.isResumePlay || _game.currentPage is not { } page || __option.target_scene_id.Length == 0
            || UserManager.main is not { } user)
        {
            return false;
        }

        var episodeID = StoryManager.main?.CurrentEpisodeID ?? _game.currentEpisodeData?.episodeID ?? "";
        if (!user.CheckProjectSelectionProgressExists(episodeID, __option.target_scene_id, CheckResumeSelectionPassed, AddResumeSelectionRoute))
        {
            return false;
        }

        return page.SetCurrentRowBySceneID(__option.target_scene_id);
    }

    /// <summary>
    /// Whether the scene an option leads to shows a gallery picture of this episode the player has revealed
    /// already: the option then carries the gallery mark.
    /// </summary>
    public bool CheckNextSceneHasIllust(string __sceneID)
    {
        if (_game.currentPage is null)
        {
            return false;
        }

        var rows = _game.currentPage.ListRows;
        var start = rows.FindLastIndex(r => r.scene_id == __sceneID);
        if (start < 0)
        {
            GameManager.ShowMissingComponent(GameManager.MissingJumpTarget, __sceneID);
            return false;
        }

        if (UserManager.main is not { } user)
        {
            return false;
        }

        var episodeID = StoryManager.main?.CurrentEpisodeID ?? "";
        for (var i = start; i < rows.Count; i++)
        {
            var row = rows[i];
            if (i > start && row.scene_id.Length > 0 && row.scene_id != __sceneID)
            {
                break;
            }

            if (_galleryTemplates.Contains(row.template) && user.RevealedGalleryImage(row.script_data)
                && _appearsInEpisode(user, row.script_data, episodeID))
            {
                return true;
            }
        }

        return false;
    }
}
