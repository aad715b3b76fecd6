/*
 * Turns a script row into the object that plays it, by looking up the row's template text in a
 * fixed table of factories. Create finds the factory and runs it on the row, so the table holds no
 * actions, only ways to make them, and asking twice for the same row gives two separate objects.
 * The caller has to handle null, the answer for an unlisted template, and otherwise drives the
 * result through IRowAction. A new template needs an entry here before its rows can do any stage
 * work.
 */
namespace Veltrom;

/// <summary>
/// Which row action plays each template. The comparison is exact and case-sensitive; a template that is not listed
/// binds no action, and the play loop passes such a row over.
/// </summary>
public static class RowActionCatalogue
{
    /// <summary>
    /// Built once and not changed by this class afterwards. A factory receives only the row, so
    /// where templates share a class, as the six from TEMPLATE_TALK to TEMPLATE_MONOLOGUE share
    /// RowActionTalk, that class can tell them apart only by reading the row. RowActionIllust
    /// serves two templates in the same way. Entries are set through the indexer, so a repeated key
    /// would silently replace the earlier factory instead of throwing at start-up.
    /// </summary>
    private static readonly Dictionary<string, Func<ScriptRow, IRowAction>> Actions = new(StringComparer.Ordinal)
    {
        // Dialogue and screens
        [GameConst.TEMPLATE_TALK] = row => new RowActionTalk(row),
        [GameConst.TEMPLATE_WHISPER] = row => new RowActionTalk(row),
        [GameConst.TEMPLATE_YELL] = row => new RowActionTalk(row),
        [GameConst.TEMPLATE_FEELING] = row => new RowActionTalk(row),
        [GameConst.TEMPLATE_SPEECH] = row => new RowActionTalk(row),
        [GameConst.TEMPLATE_MONOLOGUE] = row => new RowActionTalk(row),
        [GameConst.TEMPLATE_NARRATION] = row => new RowActionNarration(row),
        [GameConst.TEMPLATE_FLOWTIME] = row => new RowActionFlowTime(row),
        [GameConst.TEMPLATE_GAME_MESSAGE] = row => new RowActionGameMessage(row),
        [GameConst.TEMPLATE_MESSAGE_IMAGE] = row => new RowActionMessenger(row),
        [GameConst.TEMPLATE_MESSAGE_END] = row => new RowActionMessenger(row),
        [GameConst.TEMPLATE_MESSAGE_PARTNER] = row => new RowActionMessenger(row),
        [GameConst.TEMPLATE_MESSAGE_SELF] = row => new RowActionMessenger(row),
        [GameConst.TEMPLATE_MESSAGE_RECEIVE] = row => new RowActionMessenger(row),
        [GameConst.TEMPLATE_MESSAGE_CALL] = row => new RowActionMessenger(row),
        [GameConst.TEMPLATE_PHONE_SELF] = row => new RowActionPhoneCall(row),
        [GameConst.TEMPLATE_PHONE_PARTNER] = row => new RowActionPhoneCall(row),
        [GameConst.TEMPLATE_PHONECALL] = row => new RowActionPhoneCall(row),

        // Stage pictures and characters
        [GameConst.TEMPLATE_BACKGROUND] = row => new RowActionBG(row),
        [GameConst.TEMPLATE_IMAGE] = row => new RowActionImage(row),
        [GameConst.TEMPLATE_IMAGE_REMOVE] = row => new RowActionImageRemove(row),
        [GameConst.TEMPLATE_ILLUST] = row => new RowActionIllust(row),
        [GameConst.TEMPLATE_LIVE_ILLUST] = row => new RowActionIllust(row),
        [GameConst.TEMPLATE_LIVE_OBJECT] = row => new RowActionLiveObject(row),
        [GameConst.TEMPLATE_LIVE_OBJECT_REMOVE] = row => new RowActionLiveObjectRemove(row),
        [GameConst.TEMPLATE_MOVEIN] = row => new RowActionMoveIn(row),
        [GameConst.TEMPLATE_MOVEOUT] = row => new RowActionMoveOut(row),
        [GameConst.TEMPLATE_ANGLE_MOVE] = row => new RowActionAngleMove(row),
        [GameConst.TEMPLATE_DRESS] = row => new RowActionDress(row),
        [GameConst.TEMPLATE_CLEAR_SCREEN] = row => new RowActionClearScreen(row),

        // Flow, sound and effects
        [GameConst.TEMPLATE_SELECTION] = row => new RowActionSelection(row),
        [GameConst.TEMPLATE_SELECTION_INFO] = row => new RowActionSelectionInfo(row),
        [GameConst.TEMPLATE_EXIT] = row => new RowActionExit(row),
        [GameConst.TEMPLATE_ABILITY] = row => new RowActionAbility(row),
        [GameConst.TEMPLATE_MISSION] = row => new RowActionMission(row),
        [GameConst.TEMPLATE_BGM] = row => new RowActionBGM(row),
        [GameConst.TEMPLATE_BGM_REMOVE] = row => new RowActionBGMRemove(row),
        [GameConst.TEMPLATE_SCREEN_EFFECT] = row => new RowActionScreenEffect(row),
        [GameConst.TEMPLATE_SCREEN_EFFECT_REMOVE] = row => new RowActionScreenEffectRemove(row),
    };

    /// <summary>Every template that binds an action.</summary>
    public static IReadOnlyCollection<string> Templates => Actions.Keys;

    /// <summary>The action of the row's template, or null for a template that has none.</summary>
    public static IRowAction? Create(ScriptRow __row) =>
        Actions.TryGetValue(__row.template, out var make) ? make(__row) : null;
}
