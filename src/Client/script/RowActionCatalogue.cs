using System.Collections.Frozen;

namespace Veltrom;

/// <summary>
/// The script's row templates: for each template word, the row action that plays it and the resources its rows
/// need, which the page counts and prepares before play. The comparison is exact and case-sensitive; a template
/// that is not listed binds no action and needs nothing, and the play loop passes such a row over.
/// </summary>
public static class RowActionCatalogue
{
    /// <summary>Every row that plays may carry a voice and a sound effect in its own columns.</summary>
    public const RowNeeds EveryRow = RowNeeds.Voice | RowNeeds.SoundEffect;

    // A spoken line shows its speaker's model and may show her emoticon.
    private const RowNeeds Spoken = RowNeeds.CharacterModel | RowNeeds.Emoticon;

    private static readonly FrozenDictionary<string, RowTemplate> Table = new RowTemplate[]
    {
        // Dialogue and screens
        new(GameConst.TEMPLATE_TALK, row => new RowActionTalk(row), Spoken),
        new(GameConst.TEMPLATE_WHISPER, row => new RowActionTalk(row), Spoken),
        new(GameConst.TEMPLATE_YELL, row => new RowActionTalk(row), Spoken),
        new(GameConst.TEMPLATE_FEELING, row => new RowActionTalk(row), Spoken),
        new(GameConst.TEMPLATE_SPEECH, row => new RowActionTalk(row), Spoken),
        new(GameConst.TEMPLATE_MONOLOGUE, row => new RowActionTalk(row), Spoken),
        new(GameConst.TEMPLATE_NARRATION, row => new RowActionNarration(row), RowNeeds.None),
        new(GameConst.TEMPLATE_FLOWTIME, row => new RowActionFlowTime(row), RowNeeds.None),
        new(GameConst.TEMPLATE_GAME_MESSAGE, row => new RowActionGameMessage(row), RowNeeds.None),
        new(GameConst.TEMPLATE_MESSAGE_IMAGE, row => new RowActionMessenger(row), RowNeeds.Image),
        new(GameConst.TEMPLATE_MESSAGE_END, row => new RowActionMessenger(row), RowNeeds.None),
        new(GameConst.TEMPLATE_MESSAGE_PARTNER, row => new RowActionMessenger(row), RowNeeds.Emoticon),
        new(GameConst.TEMPLATE_MESSAGE_SELF, row => new RowActionMessenger(row), RowNeeds.Emoticon),
        new(GameConst.TEMPLATE_MESSAGE_RECEIVE, row => new RowActionMessenger(row), RowNeeds.None),
        new(GameConst.TEMPLATE_MESSAGE_CALL, row => new RowActionMessenger(row), RowNeeds.None),
        new(GameConst.TEMPLATE_PHONE_SELF, row => new RowActionPhoneCall(row), RowNeeds.Emoticon),
        new(GameConst.TEMPLATE_PHONE_PARTNER, row => new RowActionPhoneCall(row), RowNeeds.Emoticon),
        new(GameConst.TEMPLATE_PHONECALL, row => new RowActionPhoneCall(row), RowNeeds.None),

        // Stage pictures and characters
        new(GameConst.TEMPLATE_BACKGROUND, row => new RowActionBG(row), RowNeeds.Background),
        new(GameConst.TEMPLATE_IMAGE, row => new RowActionImage(row), RowNeeds.Image),
        new(GameConst.TEMPLATE_IMAGE_REMOVE, row => new RowActionImageRemove(row), RowNeeds.None),
        new(GameConst.TEMPLATE_ILLUST, row => new RowActionIllust(row), RowNeeds.Illustration | RowNeeds.LiveIllustration),
        new(GameConst.TEMPLATE_LIVE_ILLUST, row => new RowActionIllust(row), RowNeeds.LiveIllustration),
        new(GameConst.TEMPLATE_LIVE_OBJECT, row => new RowActionLiveObject(row), RowNeeds.LiveObject),
        new(GameConst.TEMPLATE_LIVE_OBJECT_REMOVE, row => new RowActionLiveObjectRemove(row), RowNeeds.None),
        new(GameConst.TEMPLATE_MOVEIN, row => new RowActionMoveIn(row), RowNeeds.Background),
        new(GameConst.TEMPLATE_MOVEOUT, row => new RowActionMoveOut(row), RowNeeds.None),
        new(GameConst.TEMPLATE_ANGLE_MOVE, row => new RowActionAngleMove(row), RowNeeds.None),
        new(GameConst.TEMPLATE_DRESS, row => new RowActionDress(row), RowNeeds.Costume),
        new(GameConst.TEMPLATE_CLEAR_SCREEN, row => new RowActionClearScreen(row), RowNeeds.None),

        // Flow, sound and effects
        new(GameConst.TEMPLATE_SELECTION, row => new RowActionSelection(row), RowNeeds.None),
        new(GameConst.TEMPLATE_SELECTION_INFO, row => new RowActionSelectionInfo(row), RowNeeds.None),
        new(GameConst.TEMPLATE_EXIT, row => new RowActionExit(row), RowNeeds.None),
        new(GameConst.TEMPLATE_ABILITY, row => new RowActionAbility(row), RowNeeds.None),
        new(GameConst.TEMPLATE_MISSION, row => new RowActionMission(row), RowNeeds.None),
        new(GameConst.TEMPLATE_BGM, row => new RowActionBGM(row), RowNeeds.Music),
        new(GameConst.TEMPLATE_BGM_REMOVE, row => new RowActionBGMRemove(row), RowNeeds.None),
        new(GameConst.TEMPLATE_SCREEN_EFFECT, row => new RowActionScreenEffect(row), RowNeeds.ScreenEffect),
        new(GameConst.TEMPLATE_SCREEN_EFFECT_REMOVE, row => new RowActionScreenEffectRemove(row), RowNeeds.None),
    }.ToFrozenDictionary(t => t.Word, StringComparer.Ordinal);

    // Dispatch reads the same table.
    private static readonly Dictionary<string, Func<ScriptRow, IRowAction>> Actions = new(StringComparer.Ordinal)
    {
        Table.Values,
    };

    /// <summary>Every template that binds an action.</summary>
    public static IReadOnlyCollection<string> Templates => Actions.Keys;

    /// <summary>The action of the row's template, or null for a template that has none.</summary>
    public static IRowAction? Create(ScriptRow __row) =>
        Actions.TryGetValue(__row.template, out var make) ? make(__row) : null;

    /// <summary>What a row of the template needs beside its action; nothing for a template that is not listed.</summary>
    public static RowNeeds Needs(string template) =>
        Table.TryGetValue(template, out var entry) ? entry.Needs | EveryRow : RowNeeds.None;

    /// <summary>What the rows of any template may need: the resources an episode's page prepares.</summary>
    public static RowNeeds AnyRowNeeds()
    {
        var all = EveryRow;
        foreach (var entry in Table.Values)
        {
            all |= entry.Needs;
        }

        return all;
    }
}
