using System.Globalization;
using Platform.Net;

namespace Veltrom;

/// <summary>
/// A change of a character's ability ("name:value", the row's speaker names the character): asked of the server
/// once per episode and scene, then shown in the ability popup. The row holds until the reply; a play without
/// records, a resume, an unreadable row or a change the scene already made sends nothing and goes on at once.
/// </summary>
public sealed class RowActionAbility : IRowAction
{
    public const string FUNC_ADD_USER_ABILITY = "addUserAbility";

    private static readonly Action NoCallback = static () => { };

    public readonly ScriptRow scriptRow;
    public Action callback = NoCallback;
    public string speaker = "";
    public string fullText;
    public string[] splitText = [];
    public string abilityName = "";
    public int addValue;

    private readonly RowRun _run = new();

    public RowActionAbility(ScriptRow __row)
    {
        scriptRow = __row;
        fullText = __row.script_data;
        speaker = __row.speaker;
        if (fullText.Length == 0 || speaker.Length == 0 || !fullText.Contains(':', StringComparison.Ordinal))
        {
            SetFailAbility();
            return;
        }

        splitText = string.Concat(fullText.Where(c => !char.IsWhiteSpace(c))).Split(':');
        if (splitText.Length < 2)
        {
            SetFailAbility();
            return;
        }

        abilityName = splitText[0];
        addValue = int.TryParse(splitText[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    private void SetFailAbility()
    {
        speaker = "";
        abilityName = "";
        addValue = 0;
    }

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        callback = _run.Begin(__actionCallback);
        var game = GameManager.main;
        if (game is not null)
        {
            game.isWaitingScreenTouch = false;
        }

        var user = UserManager.main;
        var story = StoryManager.main;
        var episodeID = story?.CurrentEpisodeID ?? "";
        var sceneID = game?.currentSceneId ?? "";
        if (user is not { useRecord: true } || GameManager.isResumePlay || speaker.Length == 0 || abilityName.Length == 0
            || user.CheckSceneAbilityHistory(episodeID, sceneID, speaker, abilityName, addValue)
            || NetworkLoader.main is not { } network)
        {
            callback();
            return;
        }

        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = FUNC_ADD_USER_ABILITY;
        body[GameConst.COL_SPEAKER] = speaker;
        body["ability"] = abilityName;
        body["add_value"] = addValue;
        body[CommonConst.COL_PROJECT_ID] = story?.CurrentProjectID ?? "";
        body[CommonConst.COL_EPISODE_ID] = episodeID;
        body[GameConst.COL_SCENE_ID] = sceneID;
        network.SendPost(CallbackAddAbility, body, true, true);
    }

    /// <summary>
    /// The reply: the ability table and the raw changes are taken, the popup shows, the row goes on. An error
    /// answer lets the row go on after the pipeline's popup (a retry is safe, the server makes each change once);
    /// a transport failure is sent again by the pipeline and its reply comes back here.
    /// </summary>
    public void CallbackAddAbility(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request))
        {
            if (__request.HasResponse)
            {
                callback();
            }

            return;
        }

        var reply = SystemManager.ParseJson(__request.ResponseText);
        if (UserManager.main is { } user)
        {
            var ability = SystemManager.GetJsonNode(reply, UserManager.NODE_ABILITY);
            user.UpdateUserAbility(ability?.DeepClone());
            user.UpdateRawStoryAbility(SystemManager.GetJsonNode(reply, UserManager.NODE_RAW_STORY_ABILITY)?.DeepClone());
            user.SetStoryAbilityDictionary(user.GetUserAbility());
        }

        SystemManager.ShowAbilityPopup(speaker, abilityName, addValue);
        callback();
    }

    public void EndAction() => _run.End();
}
