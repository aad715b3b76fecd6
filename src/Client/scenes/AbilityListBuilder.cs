/*
 * Builds the abilities screen as a scrolling column and returns its ViewAbility before any row has
 * been made. Rows come later, one for each call of the createElement delegate set here. Such a
 * call lays out the pictures, labels and gauge, stores them in a LikabilityElement and returns it
 * inactive with empty texts, so its user has to fill it and switch it on. The delegate keeps hold
 * of the pictures, which must therefore last as long as rows can still be made.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The abilities' screen: one row per character with its emoticon, name, main ability and gauge.</summary>
public static class AbilityListBuilder
{
    public const float RowHeight = 150f;

    public static ViewAbility Build(SceneObject canvas, LobbyListLook.Pictures pictures)
    {
        var (view, content, _) = LobbyListScenes.Screen(canvas, LobbyListScenes.VIEW_ABILITY, pictures, LobbyListScenes.TEXT_ABILITY,
            "Affection", LobbyConst.STREAM_COMMON, LobbyListScenes.SIGNAL_REDIRECT_HOME);
        var ability = view.AddComponent<ViewAbility>();
        var scroll = LobbyListScenes.ScrollBelowHeader(content, LobbyListScenes.HeaderHeight + 14f);
        ability.scroll = scroll;
        var column = scroll.Content!.SceneObject;
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14f;
        layout.Padding = new Padding(24f, 24f, 4f, 24f);
        layout.ChildForceExpandHeight = false;
        // Makes the column as tall as its rows, which gives the scroll its range. Three rows need
        // 3 × 150 plus two gaps of 14, so 478 before padding.
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The count is read at each call, not once, so rows are named Ability0, Ability1 and so
        // on, provided each new element joins listElements before the next is made.
        ability.createElement = () => Row(column, pictures, ability.listElements.Count);
        return ability;
    }

    private static LikabilityElement Row(SceneObject column, LobbyListLook.Pictures pictures, int index)
    {
        var rect = RectTransform.Create("Ability" + index, column);
        rect.SizeDelta = new Vector2(EpisodeListBuilder.RowWidth, RowHeight);
        // The column's layout takes the row's height from here; with forced expansion off, spare
        // space does not stretch it.
        rect.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var panel = ShellLook.Image(rect, LobbyListLook.Panel);
        panel.Sprite = pictures.Box;
        panel.Type = ImageType.Sliced;
        var element = rect.SceneObject.AddComponent<LikabilityElement>();

        element.emoticonImage = Picture(rect.SceneObject, "Emoticon", new Vector2(80f, 0f), 104f);
        element.speakerName = ShellLook.Label(ShellLook.Place("Name", rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(300f, 48f),
            new Vector2(310f, 34f)), "", 32, LobbyListLook.Ink, HorizontalAlignment.Left, bold: true);
        EpisodeListBuilder.Fit(element.speakerName);
        // Offsets give centres: this icon starts at 186 − 24 = 162, nearly in line with the name
        // above it, which starts at 310 − 150 = 160.
        element.mainIconImage = Picture(rect.SceneObject, "MainIcon", new Vector2(186f, -30f), 48f);
        element.mainAbilityName = ShellLook.Label(ShellLook.Place("AbilityName", rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(150f, 40f),
            new Vector2(300f, -30f)), "", 24, LobbyListLook.Muted, HorizontalAlignment.Left, bold: true);
        EpisodeListBuilder.Fit(element.mainAbilityName);

        var gauge = ShellLook.Place("Gauge", rect.SceneObject, new Vector2(1f, 0.5f), new Vector2(240f, 24f), new Vector2(-150f, -30f));
        var ground = ShellLook.Image(gauge, LobbyListLook.Muted.WithAlpha(0.25f));
        ground.Sprite = pictures.Pill;
        ground.Type = ImageType.Sliced;
        // Lies over the whole ground; the bar shows its value by how much of this image is filled
        // from side to side.
        var fill = ShellLook.Image(ShellLook.Fill("Fill", gauge.SceneObject), LobbyListLook.Love);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var bar = gauge.SceneObject.AddComponent<ProgressBar>();
        bar.Fill = fill;
        element.progressor = bar;
        rect.SceneObject.SetActive(false);
        return element;
    }

    private static ImageRequireDownload Picture(SceneObject row, string name, Vector2 offset, float side)
    {
        var rect = ShellLook.Place(name, row, new Vector2(0f, 0.5f), new Vector2(side, side), offset);
        var image = ShellLook.Image(rect, Color.White);
        image.PreserveAspect = true;
        var picture = rect.SceneObject.AddComponent<ImageRequireDownload>();
        picture.targetImage = image;
        return picture;
    }
}
