/*
 * Builds the menu button and the panel it opens, and returns the GameMenu component that handles
 * the row clicks. Opening and closing go through the panel's View, whose Show and Hide are bound
 * to the menu and close buttons. The rows come from two arrays matched by index, one with the
 * first icon of each row and one with its name, text and handler. The first four icon images are
 * then handed to the GameMenu along with the sprites for their states.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The in-episode menu: the menu button on the play screen and the panel it opens, a column of buttons with an
/// icon each whose picture shows the button's state.
/// </summary>
public static class GameMenuBuilder
{
    public const string TEXT_SKIP = "90154";
    public const string TEXT_AUTO = "90155";
    public const string TEXT_SOUND = "90156";
    public const string TEXT_VOICE = "90157";
    public const string TEXT_LOG = "90158";
    public const string TEXT_RESTART = "90159";
    public const string TEXT_LEAVE = "90160";
    /// <summary>
    /// GameLogBuilder.TEXT_CLOSE holds the same id, so both close buttons share one text.
    /// </summary>
    public const string TEXT_CLOSE = "90161";
    public const string TEXT_MENU = "90162";

    /// <summary>
    /// The distance from one row to the next. The button itself is 12 lower, 72, which leaves the
    /// gap between rows.
    /// </summary>
    private const float RowHeight = 84f;
    private const float IconSide = MenuIcons.Side;

    private static readonly Color PanelColor = new(0.10f, 0.08f, 0.14f, 0.93f);

    public static GameMenu Build(World world, SceneObject parent, ResourceRegistry? resources)
    {
        // A child of the parent and not of the panel, so it is still there to be pressed while the
        // panel is inactive.
        var menuButton = ShellLook.Button(parent, "MenuButton", new Vector2(1f, 1f), new Vector2(120f, 56f), new Vector2(-80f, -50f),
            ShellLook.Accent.WithAlpha(0.85f), out _, "Menu", TEXT_MENU);

        var panel = ShellLook.Fill("GameMenu", parent);
        ShellLook.Image(panel, Color.Black.WithAlpha(0.45f), raycast: true);
        var view = panel.SceneObject.AddComponent<View>();
        var menu = panel.SceneObject.AddComponent<GameMenu>();
        menu.originMenuButton = menuButton.SceneObject;
        menuButton.Clicked += () => view.Show();

        // Paints one icon, with the resources and parent of this Build passed along. States of one
        // button differ by colour, by the step given to the shape, or by both.
        Sprite Icon(string name, Color color, Func<Vector2, float> shape) => MenuIcons.Paint(world, name, color, shape, resources, parent);
        menu.spriteUnskipable = Icon("Unskipable", MenuIcons.Dim, MenuIcons.Skip);
        menu.spriteSkipable = Icon("Skipable", MenuIcons.Lit, MenuIcons.Skip);
        menu.spriteNonAutoPlay = Icon("AutoOff", MenuIcons.Dim, MenuIcons.Auto(0));
        menu.spriteAutoPlayStep1 = Icon("Auto1", MenuIcons.Lit, MenuIcons.Auto(1));
        menu.spriteAutoPlayStep2 = Icon("Auto2", MenuIcons.Lit, MenuIcons.Auto(2));
        menu.spriteSoundOFF = Icon("SoundOff", MenuIcons.Dim, MenuIcons.Sound(0));
        menu.spriteSoundStep1 = Icon("Sound1", MenuIcons.Lit, MenuIcons.Sound(1));
        menu.spriteSoundStep2 = Icon("Sound2", MenuIcons.Lit, MenuIcons.Sound(2));
        menu.spriteVoiceOn = Icon("VoiceOn", MenuIcons.Lit, MenuIcons.Voice(true));
        menu.spriteVoiceOff = Icon("VoiceOff", MenuIcons.Dim, MenuIcons.Voice(false));
        // Must keep the order and length of the rows below, because the loop reads both by the
        // same index; a missing entry would throw. The last three are painted in place, as they
        // have no second state to keep on the menu.
        Sprite[] actions =
        [
            menu.spriteUnskipable, menu.spriteNonAutoPlay, menu.spriteSoundStep2, menu.spriteVoiceOn,
            Icon("Log", MenuIcons.Lit, MenuIcons.Log), Icon("Restart", MenuIcons.Lit, MenuIcons.Restart), Icon("Leave", MenuIcons.Lit, MenuIcons.Leave),
        ];

        (string Name, string TextID, string English, Action Click)[] rows =
        [
            ("Skip", TEXT_SKIP, "Skip", menu.SkipScene),
            ("Auto", TEXT_AUTO, "Auto", menu.OnClickAutoPlay),
            ("Sound", TEXT_SOUND, "Sound", menu.OnClickSoundButton),
            ("Voice", TEXT_VOICE, "Voice", menu.OnClickVoiceButton),
            ("Log", TEXT_LOG, "Log", menu.OpenLog),
            ("Restart", TEXT_RESTART, "Restart", menu.OnClickReplay),
            ("Leave", TEXT_LEAVE, "Leave", menu.ExitGameByMenu),
        ];
        // Seven rows give 7 * 84 + 110 = 698. The extra 110 is 90 above the rows for the close
        // button and 20 below them, so a new row makes the panel taller without other changes.
        var box = ShellLook.Place("MenuPanel", panel.SceneObject, new Vector2(1f, 1f), new Vector2(300f, rows.Length * RowHeight + 110f));
        // With the pivot in the top right corner, that corner stays 20 inside the screen edge and
        // extra height goes downwards.
        box.Pivot = new Vector2(1f, 1f);
        box.AnchoredPosition = new Vector2(-20f, -20f);
        var boxImage = ShellLook.Image(box, Color.White, raycast: true);
        boxImage.Type = ImageType.Sliced;
        boxImage.Sprite = GameLook.RoundedBox(world, "MenuPanel", PanelColor, resources, parent);
        menu.gameMenuTop = box;

        var icons = new Image[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, textID, english, click) = rows[i];
            // Centres measured down from the top of the box: row 0 at -90 - 42 = -132, row 6 at
            // -90 - 504 - 42 = -636. The last button ends at -672, inside the 698 of the box.
            var row = ShellLook.Place(name + "Button", box.SceneObject, new Vector2(0.5f, 1f), new Vector2(260f, RowHeight - 12f),
                new Vector2(0f, -90f - i * RowHeight - RowHeight / 2f));
            var hit = ShellLook.Image(row, Color.White.WithAlpha(0.06f), raycast: true);
            var button = row.SceneObject.AddComponent<Button>();
            button.TargetGraphic = hit;
            button.Clicked += click;
            var icon = ShellLook.Place("Icon", row.SceneObject, new Vector2(0f, 0.5f), new Vector2(IconSide, IconSide), new Vector2(40f, 0f));
            icons[i] = ShellLook.Image(icon, Color.White);
            icons[i].Sprite = actions[i];
            var label = ShellLook.Place("Label", row.SceneObject, new Vector2(0f, 0.5f), new Vector2(180f, 50f), new Vector2(170f, 0f));
            ShellLook.LocalizedLabel(label, textID, english, 28, Color.White).HorizontalAlignment = HorizontalAlignment.Left;
        }

        // These indexes rely on Skip, Auto, Sound and Voice being the first four rows. A row
        // inserted before them would make the menu change the wrong pictures.
        menu.skipButtonIcon = icons[0];
        menu.skipButtonIcon.Sprite = menu.spriteUnskipable;
        menu.autoPlayButton = icons[1];
        menu.soundButton = icons[2];
        menu.voiceButton = icons[3];

        var close = ShellLook.Button(box.SceneObject, "CloseMenuButton", new Vector2(1f, 1f), new Vector2(120f, 52f), new Vector2(-76f, -44f),
            ShellLook.Accent, out _, "Close", TEXT_CLOSE);
        close.Clicked += () => view.Hide();
        menu.closeMenuButton = close.SceneObject;
        // Switched off on its own, apart from the panel, so activating the panel does not reveal
        // it; the menu keeps the object in closeMenuButton.
        close.SceneObject.SetActive(false);

        panel.SceneObject.SetActive(false);
        return menu;
    }
}
