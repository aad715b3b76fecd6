using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The dialogue log page over the play screen: a scroll view, the entry templates of the four kinds with a pool of
/// each made up front and one that measures lines, and the nine speaker icons.
/// </summary>
public static class GameLogBuilder
{
    public const string TEXT_CLOSE = "90161";
    // Entries a screen of the log shows at most of each kind; more are made only for a screen of nothing else.
    public const int PooledTalk = 24;
    public const int PooledNarration = 16;
    public const int PooledChoice = 12;
    public const int PooledBlank = 20;

    /// <summary>
    /// Texts are laid out against this width of 680. A talk text starts at 96 and is 540 wide, so
    /// it ends at 636 and leaves 44 at the right; a wide text of 620 is centred and leaves 30 on
    /// either side.
    /// </summary>
    public static readonly Vector2 PageSize = new(680f, 1100f);
    private const float IconSize = 56f;
    private const float TextWidth = 540f;
    private const float WideTextWidth = 620f;

    // Opaque: the story under the page must not read through between its lines.
    private static readonly Color PageBackdrop = new(0.08f, 0.06f, 0.11f, 1f);
    private static readonly Color NameInk = new(0.98f, 0.72f, 0.82f);
    private static readonly Color NarrationInk = new(0.80f, 0.78f, 0.86f);

    /// <param name="portraits">The speaker icons, in the order of the log's icon table.</param>
    public static GameLogCtrl Build(World world, SceneObject parent, ResourceRegistry? resources, IReadOnlyList<Sprite> portraits)
    {
        var page = ShellLook.Fill("GameLog", parent);
        ShellLook.Image(page, PageBackdrop, raycast: true);
        var log = page.SceneObject.AddComponent<GameLogCtrl>();

        var view = ShellLook.Place("Scroll", page.SceneObject, new Vector2(0.5f, 0.5f), PageSize, new Vector2(0f, -20f));
        ShellLook.Image(view, Color.White.WithAlpha(0f), raycast: true);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = ShellLook.VerticalScroll(view.SceneObject);
        var content = scroll.Content!;
        log.parentTransform = content;
        log.scrollRect = scroll;

        var close = ShellLook.Button(page.SceneObject, "CloseButton", new Vector2(1f, 1f), new Vector2(140f, 56f), new Vector2(-90f, -50f),
            ShellLook.Accent, out _, "Close", TEXT_CLOSE);
        close.Clicked += log.HideGameLog;

        // The speaker's portrait, as the ability popup shows it; a plain one for anyone the icons do not name.
        log.listSpeakerSprite.AddRange(portraits);

        log.talkTemplate = new Prefab("TalkLog", Talk);
        log.narrationTemplate = new Prefab("NarrationLog", o => Text(o, GameLogType.narration, NarrationInk));
        log.choiceTemplate = new Prefab("ChoiceLog", o => Text(o, GameLogType.choice, Color.White));
        log.blankTemplate = new Prefab("BlankLog", Blank);
        Pool(log.listTalk, log.talkTemplate, content.SceneObject, PooledTalk);
        Pool(log.listNarrations, log.narrationTemplate, content.SceneObject, PooledNarration);
        Pool(log.listChoice, log.choiceTemplate, content.SceneObject, PooledChoice);
        Pool(log.listBlank, log.blankTemplate, content.SceneObject, PooledBlank);
        Prefab[] kinds = [log.talkTemplate, log.narrationTemplate, log.choiceTemplate, log.blankTemplate];
        foreach (var kind in kinds)
        {
            var measuring = kind.Instantiate(page.SceneObject);
            measuring.SetActive(false);
            var entry = measuring.GetComponent<GameLogText>()!;
            log.measuringEntries[(int)entry.gamelogType] = entry;
        }

        page.SceneObject.SetActive(false);
        return log;
    }

    /// <summary>
    /// Fills a pool with inactive entries under the scrolled content. The lookup of GameLogText
    /// relies on the template having added that component, which Entry does; a template that
    /// bypassed Entry would put a null in the list.
    /// </summary>
    private static void Pool(List<GameLogText> pool, Prefab template, SceneObject content, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var entry = template.Instantiate(content);
            entry.SetActive(false);
            pool.Add(entry.GetComponent<GameLogText>()!);
        }
    }

    private static void Talk(SceneObject entry)
    {
        var text = Entry(entry, GameLogType.talk);
        var icon = ShellLook.Place("SpeakerIcon", entry, new Vector2(0f, 1f), new Vector2(IconSize, IconSize), new Vector2(20f + IconSize / 2f, -IconSize / 2f - 4f));
        text.speakerIcon = ShellLook.Image(icon, Color.White);
        var name = ShellLook.Place("SpeakerName", entry, new Vector2(0f, 1f), new Vector2(TextWidth, text.nameHeight));
        name.Pivot = new Vector2(0f, 1f);
        name.AnchoredPosition = new Vector2(96f, -text.padding + 2f);
        text.speakerName = ShellLook.Label(name, "", 24, NameInk, HorizontalAlignment.Left, bold: true);
        text.speakerName.SceneObject.SetActive(false);
        var label = ShellLook.Place("Text", entry, new Vector2(0f, 1f), new Vector2(TextWidth, 40f));
        label.Pivot = new Vector2(0f, 1f);
        label.AnchoredPosition = new Vector2(96f, -text.padding);
        text.textLog = ShellLook.Label(label, "", 28, Color.White, HorizontalAlignment.Left);
        text.textLog.VerticalAlignment = VerticalAlignment.Top;
        text.minHeight = IconSize + 8f;
        Stretch(label);
    }

    /// <summary>
    /// Shared by narration and choice, which differ in type and ink alone. No speakerIcon is set
    /// and minHeight keeps the component's own value, so code that handles entries of mixed kinds
    /// must allow for a missing icon.
    /// </summary>
    private static void Text(SceneObject entry, GameLogType type, Color ink)
    {
        var text = Entry(entry, type);
        var label = ShellLook.Place("Text", entry, new Vector2(0.5f, 1f), new Vector2(WideTextWidth, 40f));
        label.Pivot = new Vector2(0.5f, 1f);
        label.AnchoredPosition = new Vector2(0f, -text.padding);
        text.textLog = ShellLook.Label(label, "", 26, ink);
        text.textLog.VerticalAlignment = VerticalAlignment.Top;
        Stretch(label);
    }

    /// <summary>
    /// A blank entry has neither label nor icon; textLog stays unset, so its height cannot come
    /// from a text.
    /// </summary>
    private static void Blank(SceneObject entry) => Entry(entry, GameLogType.blank);

    /// <summary>
    /// The common start of the four kinds. The type must be set here, because Build picks the
    /// measuring slot by it.
    /// </summary>
    private static GameLogText Entry(SceneObject entry, GameLogType type)
    {
        var rect = RectTransform.Of(entry);
        var text = entry.AddComponent<GameLogText>();
        text.gamelogType = type;
        text.rect = rect;
        return text;
    }

    /// <summary>The label grows down to its text's height once the entry is filled.</summary>
    private static void Stretch(RectTransform label) =>
        label.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
}
