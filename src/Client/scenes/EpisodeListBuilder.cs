/*
 * Builds the episode list's screen: a fixed panel for the current episode under the header and a
 * scrolling column below it. Build creates the ViewEpisodeList and gives it the title label, the
 * scroll and a createElement delegate, which calls Row whenever the view needs another row. A
 * layout group and a size fitter stack the rows and set the column's height, so no row is
 * positioned by hand. Fit prepares the labels that hold episode titles.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The episode list's screen: the current episode's title under the header and a scrolling column of chapter rows,
/// each a panel with the chapter's title and its mark (free, replay for hearts, or a padlock).
/// </summary>
public static class EpisodeListBuilder
{
    public const float RowHeight = 124f;
    public const float RowWidth = 672f;
    public const float RowSpacing = 14f;
    public const string TEXT_FREE = "91710";
    public const string TEXT_REPLAY = "91711";
    public const string TEXT_CURRENT = "91712";

    private const float CurrentHeight = 110f;

    public static ViewEpisodeList Build(SceneObject canvas, LobbyListLook.Pictures pictures)
    {
        var (view, content, _) = LobbyListScenes.Screen(canvas, LobbyListScenes.VIEW_EPISODE_LIST, pictures,
            LobbyListScenes.TEXT_EPISODE_LIST, "Episodes", LobbyConst.STREAM_COMMON, LobbyListScenes.SIGNAL_REDIRECT_HOME);
        var list = view.AddComponent<ViewEpisodeList>();

        // The offset is to the panel's centre: below the header come a gap of 14 and then half the
        // panel's height, 55.
        var current = ShellLook.Place("Current", content, new Vector2(0.5f, 1f), new Vector2(RowWidth, CurrentHeight),
            new Vector2(0f, -LobbyListScenes.HeaderHeight - 14f - CurrentHeight / 2f));
        var ground = ShellLook.Image(current, LobbyListLook.Accent);
        ground.Sprite = pictures.Box;
        ground.Type = ImageType.Sliced;
        var caption = ShellLook.LocalizedLabel(ShellLook.Place("Caption", current.SceneObject, new Vector2(0.5f, 1f), new Vector2(620f, 36f),
            new Vector2(0f, -26f)), TEXT_CURRENT, "Now playing", 24, Color.White.WithAlpha(0.85f));
        caption.Bold = false;
        list.textCurrentEpisodeTitle = ShellLook.Label(ShellLook.Place("Title", current.SceneObject, new Vector2(0.5f, 0f), new Vector2(620f, 56f),
            new Vector2(0f, 36f)), "", 30, Color.White, bold: true);
        Fit(list.textCurrentEpisodeTitle);

        // The 28 is the gap of 14 above the current panel plus another 14 below it, so changing
        // the panel's offset means changing this too.
        var scroll = LobbyListScenes.ScrollBelowHeader(content, LobbyListScenes.HeaderHeight + CurrentHeight + 28f);
        list.rect = scroll;
        var column = scroll.Content!.SceneObject;
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.Padding = new Padding(24f, 24f, 4f, 24f);
        layout.ChildForceExpandHeight = false;
        // The group sets each row's height from its LayoutElement, while the line above keeps a
        // short list from being stretched to fill the column.
        layout.ChildControlHeight = true;
        // Makes the column as tall as its rows, which gives the scroll its range: three rows need
        // 3 × 124 plus 2 × 14, so 400 and the padding.
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The count only goes into the row's name here; the layout group decides where the row
        // sits.
        list.createElement = () => Row(column, pictures, list.listEpisodeElement.Count);
        return list;
    }

    /// <summary>A long title wraps and is cut to the lines its box holds; in Arabic it keeps to the right.</summary>
    internal static void Fit(Label label)
    {
        label.Overflow = TextOverflow.Truncate;
        label.WordWrap = true;
        // A label without this component just wraps and truncates, and its alignment stays as it
        // was set.
        if (label.GetComponent<TextLangFontChanger>() is { } changer)
        {
            changer.isAlignmentFix = false;
        }
    }

    /// <summary>
    /// Builds one row with all three marks and hands them to its EpisodeListElement, which can then
    /// switch between them without building anything. The whole panel is the button.
    /// </summary>
    private static EpisodeListElement Row(SceneObject column, LobbyListLook.Pictures pictures, int index)
    {
        var rect = RectTransform.Create("Episode" + index, column);
        rect.SizeDelta = new Vector2(RowWidth, RowHeight);
        // Needed beside SizeDelta because the column controls its children's height and takes it
        // from the preferred height.
        rect.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var panel = ShellLook.Image(rect, LobbyListLook.Panel, raycast: true);
        panel.Sprite = pictures.Box;
        panel.Type = ImageType.Sliced;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = panel;
        var element = rect.SceneObject.AddComponent<EpisodeListElement>();
        button.Clicked += element.OnClickElement;

        // Anchored at the left edge: a margin of 28 plus half the width of 440 puts the centre at
        // 248, so the text starts 28 units in.
        var title = ShellLook.Label(ShellLook.Place("Title", rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(440f, RowHeight - 20f),
            new Vector2(28f + 220f, 0f)), "", 30, LobbyListLook.Ink, HorizontalAlignment.Left, bold: true);
        Fit(title);
        element.textEpisodeTitle = title;

        // All three marks hang from the middle of the right edge and overlap there, so a row
        // should show one at a time. The two pills both end 20 units from the edge: 110 less half
        // of 180, and 118 less half of 196.
        var markArea = new Vector2(1f, 0.5f);
        var free = ShellLook.Place("Free", rect.SceneObject, markArea, new Vector2(180f, 56f), new Vector2(-110f, 0f));
        var freeImage = ShellLook.Image(free, LobbyListLook.Free);
        freeImage.Sprite = pictures.Pill;
        freeImage.Type = ImageType.Sliced;
        var freeLabel = ShellLook.LocalizedLabel(ShellLook.Fill("Label", free.SceneObject), TEXT_FREE, "Free", 24, Color.White);
        // Keeps the word on one line; a translation too long for the pill is cut instead of
        // wrapping out of it.
        freeLabel.WordWrap = false;
        freeLabel.Overflow = TextOverflow.Truncate;
        element.free = free.SceneObject;

        var pay = ShellLook.Place("PayGroup", rect.SceneObject, markArea, new Vector2(196f, 56f), new Vector2(-118f, 0f));
        var payImage = ShellLook.Image(pay, LobbyListLook.Accent);
        payImage.Sprite = pictures.Pill;
        payImage.Type = ImageType.Sliced;
        ShellLook.Image(ShellLook.Place("Replay", pay.SceneObject, new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(32f, 0f)),
            Color.White).Sprite = pictures.Replay;
        var payLabel = ShellLook.LocalizedLabel(ShellLook.Place("Label", pay.SceneObject, new Vector2(0f, 0.5f), new Vector2(140f, 50f),
            new Vector2(118f, 0f)), TEXT_REPLAY, "Replay", 22, Color.White);
        payLabel.WordWrap = false;
        payLabel.Overflow = TextOverflow.Truncate;
        element.payGroup = pay.SceneObject;

        var lockRect = ShellLook.Place("Lock", rect.SceneObject, markArea, new Vector2(48f, 56f), new Vector2(-70f, 0f));
        ShellLook.Image(lockRect, LobbyListLook.Muted).Sprite = pictures.Padlock;
        element.lockIcon = lockRect.SceneObject;

        // The marks start hidden, and so does the row itself, so nothing shows until an episode
        // has been assigned and both the row and its mark are activated.
        free.SceneObject.SetActive(false);
        pay.SceneObject.SetActive(false);
        lockRect.SceneObject.SetActive(false);
        rect.SceneObject.SetActive(false);
        return element;
    }
}
