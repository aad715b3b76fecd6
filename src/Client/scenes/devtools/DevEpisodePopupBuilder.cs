using System.Numerics;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The developer episode list of a test build: a heading, a scrolling column of episode rows (each row a button
/// with the episode's title) and Close.
/// </summary>
public static class DevEpisodePopupBuilder
{
    public const string NAME = "TesselPopupDevEpisode";

    /// <summary>Rows made with the list; more are made from the same template when the story has more episodes.</summary>
    public const int ROW_POOL = 12;

    private static readonly Vector2 CardSize = new(640f, 1000f);
    private const float RowHeight = 76f;

    public static Popup Build(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, NAME, CardSize);
        var content = popup.SceneObject.AddComponent<PopupDevEpisodeList>();
        ShellLook.Label(ShellLook.Place("Heading", card, new Vector2(0.5f, 1f), new Vector2(560f, 60f), new Vector2(0f, -60f)),
            "Developer: episodes", 34, ShellLook.Ink, bold: true);
        ShellLook.Label(ShellLook.Place("Hint", card, new Vector2(0.5f, 1f), new Vector2(560f, 40f), new Vector2(0f, -105f)),
            "A tap starts the episode as a new play, locked or not.", 22, ShellLook.Muted);

        var column = NoticePopupsBuilder.ScrollingColumn(card, "List", new Vector2(20f, 140f), new Vector2(-20f, -135f));
        column.Padding = new Padding(0f, 0f, 8f, 8f);
        column.Spacing = 8f;
        column.ChildAlignment = ChildAlignment.UpperCenter;
        column.ChildForceExpandWidth = false;

        content.listParent = column.SceneObject;
        content.rowTemplate = new Prefab("DevEpisodeRow", Row);
        for (var i = 0; i < ROW_POOL; i++)
        {
            var row = content.rowTemplate.Instantiate(content.listParent);
            row.SetActive(false);
            content.listRow.Add(row.GetComponent<DevEpisodeRow>()!);
        }

        // The test panel takes the list's place; it is a test build's too, so no gate is needed here.
        var tests = ShellLook.Button(card, "DevTestsButton", new Vector2(1f, 1f), new Vector2(110f, 48f), new Vector2(-75f, -40f),
            DevEpisodeButtonBuilder.ButtonColor, out var testsLabel, "Tests");
        testsLabel.FontSize = 22;
        tests.Clicked += () =>
        {
            popup.Hide();
            if (SystemManager.Popups is { } popups && popups.IsRegistered(DevTestsPopupBuilder.NAME))
            {
                popups.Get(DevTestsPopupBuilder.NAME).Show();
            }
        };

        ShellPopups.ButtonSlot(popup, card, 0f, 300f, ShellTexts.CLOSE, "Close");
        return popup;
    }

    private static void Row(SceneObject row)
    {
        var rect = RectTransform.Of(row);
        rect.SizeDelta = new Vector2(560f, RowHeight);
        var layout = row.AddComponent<LayoutElement>();
        layout.PreferredWidth = 560f;
        layout.PreferredHeight = RowHeight;
        var back = row.AddComponent<Image>();
        back.Color = ShellLook.Accent.WithAlpha(0.12f);
        back.RaycastTarget = true;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = back;
        var element = row.AddComponent<DevEpisodeRow>();
        button.Clicked += element.OnClickRow;

        var title = ShellLook.Fill("Title", row);
        title.OffsetMin = new Vector2(24f, 0f);
        title.OffsetMax = new Vector2(-24f, 0f);
        element.textTitle = ShellLook.Label(title, "", 28, ShellLook.Ink, HorizontalAlignment.Left);
    }
}
