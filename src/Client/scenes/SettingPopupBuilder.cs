/*
 * Builds the settings popup as a fixed column of rows on a card and connects its controls to a
 * MainMore component, which receives the labels, images and click handlers. Build paints the icons
 * first, because the sound and voice buttons take their first sprites from them, then places the
 * rows from the top down, the doors from a table, and the language list last so that it lies over
 * the rest. Sprites painted for the popup go through one local function, and their textures are
 * released when the popup is destroyed. Row, Part, Caption and the two button helpers turn plain
 * offsets into centred positions.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The settings popup: a title; the player's episode, name and UID; the music and voice steps; the language with
/// its list; the account link; a grid of doors (notices, coupon, support, restart, the maker's pages, deletion);
/// the version; and Close.
/// </summary>
public static class SettingPopupBuilder
{
    public const string NAME = "TesselPopupSetting";
    public const string TEXT_TITLE = "91920";
    public const string LANGUAGE_LIST = "LanguageList";

    /// <summary>The rows of the language list, in the order they are listed.</summary>
    public static readonly IReadOnlyList<string> Languages = ["KO", "EN", "JA", "ES", "MS", "RU", "AR"];

    /// <summary>
    /// Rows are 600 wide on a card of 680, which leaves 40 at each side. The offsets given to Part
    /// are measured within this width.
    /// </summary>
    private const float Width = 600f;
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The grid's doors: the button's name, its text id and English words, and what it does.</summary>
    private static readonly (string Name, string TextID, string English, Action<MainMore> Click)[] Doors =
    [
        ("Notice", "91938", "Notices", m => m.OnClickNotice()),
        ("Coupon", "91928", "Coupon", m => m.OnClickCoupon()),
        ("Feedback", "91933", "Contact us", m => m.OnClickFeedback()),
        ("Reset", "91934", "Restart the story", m => m.OnClickReset()),
        ("Privacy", "91929", "Privacy", m => m.OnClickPrivacy()),
        ("Terms", "91930", "Terms of use", m => m.OnClickTermsOfUse()),
        ("Copyright", "91931", "Copyright", m => m.OnClickCopyright()),
        ("Credit", "91932", "Credits", m => m.OnClickCredit()),
        ("StoryApp", "91936", "More stories", m => m.OnClickVarnoBanner()),
        ("DeleteAccount", "91935", "Delete account", m => m.OnClickDeleteAccount()),
    ];

    /// <summary>
    /// Each call makes a new popup with its own sprites. Player values such as the name, UID and
    /// version are left empty for MainMore to fill.
    /// </summary>
    public static Popup Build(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, NAME, new Vector2(680f, 1200f));
        var content = popup.SceneObject.AddComponent<MainMore>();
        var world = parent.World;
        var pictures = new List<Sprite>();
        Sprite Keep(Sprite sprite)
        {
            pictures.Add(sprite);
            return sprite;
        }

        // The handler reads the list when the popup goes, not now, so sprites kept later, such as
        // the language highlight, are released too. A sprite that skips Keep is not released here.
        popup.Destroyed += () => pictures.ForEach(p => p.Texture.Release());
        content.spriteSoundOFF = Keep(LobbyIcons.SoundStep(world, 0));
        content.spriteSoundStep1 = Keep(LobbyIcons.SoundStep(world, 1));
        content.spriteSoundStep2 = Keep(LobbyIcons.SoundStep(world, 2));
        content.spriteVoiceOn = Keep(LobbyIcons.Voice(world, on: true));
        content.spriteVoiceOff = Keep(LobbyIcons.Voice(world, on: false));
        content.spriteGooglePlay = Keep(LobbyIcons.Google(world));
        content.spriteApple = Keep(LobbyIcons.Apple(world));

        ShellLook.LocalizedLabel(Row("Title", card, 30f, 60f), TEXT_TITLE, "Settings", 38, ShellLook.Ink);
        // The rows do not flow: each has its own top and height. This one covers 92 to 132 and the
        // name row starts at 140, so making a row taller means moving those below it by hand.
        content.textCurrentEpisode = ShellLook.Label(Row("Episode", card, 92f, 40f), "", 24, ShellLook.Muted);

        // The caption ends at 140, the value runs from 150 to 410 and the button from 420 to 600,
        // so the three just fit the row.
        var name = Row("NameRow", card, 140f, 64f);
        Caption(name, "91924", "Name");
        content.textGameName = ShellLook.Label(Part(name, 150f, 260f), "", 28, ShellLook.Ink, HorizontalAlignment.Left);
        // The name is the player's own words: drawn as typed, never read as markup.
        content.textGameName.RichText = false;
        SmallButton(name, "ChangeName", "91925", "Change").Clicked += content.OnClickGameName;

        var uid = Row("UidRow", card, 212f, 64f);
        content.textUID = ShellLook.Label(Part(uid, 0f, 410f), "", 26, ShellLook.Ink, HorizontalAlignment.Left);
        SmallButton(uid, "CopyUID", "91926", "Copy").Clicked += content.OnClickCopyUID;

        var steps = Row("SoundRow", card, 292f, 84f);
        Caption(steps, "91921", "Music");
        // The image is kept so that its sprite can be swapped when the step changes. The sprite
        // shown first is only a starting picture, not the player's setting.
        content.soundButton = IconButton(steps, "SoundButton", 150f, content.spriteSoundStep2, content.OnClickSoundButton);
        var voiceCaption = Part(steps, 310f, 140f);
        ShellLook.LocalizedLabel(voiceCaption, "91922", "Voice", 26, ShellLook.Ink).HorizontalAlignment = HorizontalAlignment.Left;
        content.voiceButton = IconButton(steps, "VoiceButton", 460f, content.spriteVoiceOn, content.OnClickVoiceButton);

        var language = Row("LanguageRow", card, 392f, 64f);
        Caption(language, "91923", "Language");
        var current = ShellLook.Button(language.SceneObject, "CurrentLanguage", new Vector2(0f, 0.5f), new Vector2(300f, 60f),
            new Vector2(150f + 150f, 0f), ShellLook.Backdrop.WithAlpha(0.08f), out var currentLabel);
        currentLabel.Color = ShellLook.Ink;
        // The button's label would otherwise follow the language in use, while this one shows a
        // language's own name.
        content.textCurrentLang = PlainLabel(currentLabel);
        current.Clicked += content.OnClickLanguage;

        var account = Row("AccountRow", card, 468f, 64f);
        // The faint image gives the whole row a surface that receives taps; the button is added to
        // the same object.
        ShellLook.Image(account, ShellLook.Backdrop.WithAlpha(0.05f), raycast: true);
        var accountButton = account.SceneObject.AddComponent<Button>();
        accountButton.Clicked += content.OnClickAccount;
        var icon = ShellLook.Place("LinkIcon", account.SceneObject, new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(40f, 0f));
        content.accoutLinkIcon = ShellLook.Image(icon, Color.White);
        content.textLink = ShellLook.Label(Part(account, 80f, 500f), "", 28, ShellLook.Ink, HorizontalAlignment.Left);

        // Doors fill two columns, left then right. Index 5 has an odd number, so x = 150, and 5 /
        // 2 is 2 in whole numbers, so y = -584 - 144 = -728. The fifth and last row ends at 903,
        // short of the version row at 930; another pair of doors would overlap it.
        for (var i = 0; i < Doors.Length; i++)
        {
            var (doorName, textID, english, click) = Doors[i];
            var x = i % 2 == 0 ? -150f : 150f;
            var y = -584f - i / 2 * 72f;
            var color = doorName == "DeleteAccount" ? ShellLook.Muted : ShellLook.Accent.WithAlpha(0.9f);
            var door = ShellLook.Button(card, doorName, Top, new Vector2(284f, 62f), new Vector2(x, y), color, out var label, english, textID);
            label.FontSize = 26;
            // The table is static and holds no popup, so the popup's own MainMore is passed in at
            // the click.
            door.Clicked += () => click(content);
            // MainMore gets the coupon door's object so that it can act on that door alone. The
            // match is by name, so renaming the entry leaves couponButton unset.
            if (doorName == "Coupon")
            {
                content.couponButton = door.SceneObject;
            }
        }

        var version = Row("VersionRow", card, 930f, 44f);
        // The clear image is invisible but takes raycasts, which makes the whole version row
        // tappable.
        ShellLook.Image(version, Color.Clear, raycast: true);
        version.SceneObject.AddComponent<Button>().Clicked += content.OnClickVersion;
        Caption(version, "91937", "Version").FontSize = 22;
        content.textVersion = ShellLook.Label(Part(version, 150f, 300f), "", 22, ShellLook.Muted, HorizontalAlignment.Left);

        ShellPopups.ButtonSlot(popup, card, 0f, 300f, ShellTexts.CLOSE, "Close");
        BuildLanguageList(card, content, Keep(Highlight(world)));
        return popup;
    }

    /// <summary>
    /// The language list over the lower card: a row per language, each named in its own words and font, the one in
    /// use marked. A tap beside the rows closes the list.
    /// </summary>
    private static void BuildLanguageList(SceneObject card, MainMore content, Sprite highlight)
    {
        // The list's backdrop fills the card and carries the closing button, so a tap outside the
        // panel hides the list without choosing a language.
        var list = ShellLook.Fill(LANGUAGE_LIST, card);
        ShellLook.Image(list, ShellLook.Ink.WithAlpha(0.35f), raycast: true);
        list.SceneObject.AddComponent<Button>().Clicked += () => list.SceneObject.SetActive(false);
        // With seven languages the panel is 7 * 72 + 24 = 528 high. Its top edge stays at 460,
        // just under the language row that ends at 456, and its centre moves down by half the
        // height as languages are added.
        var panel = ShellLook.Place("Panel", list.SceneObject, Top, new Vector2(360f, Languages.Count * 72f + 24f),
            new Vector2(150f, -460f - (Languages.Count * 72f + 24f) / 2f));
        ShellLook.Image(panel, ShellLook.Panel, raycast: true);
        for (var i = 0; i < Languages.Count; i++)
        {
            var code = Languages[i];
            // Rows are 64 high at steps of 72, after 12 of padding: the first centre is at -44 and
            // the seventh at -476.
            var row = ShellLook.Place("Language" + code, panel.SceneObject, Top, new Vector2(330f, 64f), new Vector2(0f, -12f - 32f - i * 72f));
            var element = row.SceneObject.AddComponent<SingleAppLangElement>();
            element.targetLangCode = code;
            // The background starts fully see-through, so no row is marked yet, but it still takes
            // the taps for its row.
            element.currentBG = ShellLook.Image(row, Color.White.WithAlpha(0f), raycast: true);
            element.currentBG.Sprite = highlight;
            element.currentBG.Type = ImageType.Sliced;
            row.SceneObject.AddComponent<Button>().Clicked += element.OnClickElement;
            var label = PlainLabel(ShellLook.Label(ShellLook.Fill("Label", row.SceneObject), "", 28, ShellLook.Ink));
            // Without a system manager the row is still built and registered, but its label stays
            // empty and keeps its font.
            if (SystemManager.main is { } system)
            {
                var (words, font) = MainMore.LanguageLabel(code, system);
                label.Text = words;
                // Each language's own font, the Japanese name in the Japanese face so that no glyph falls back.
                label.FontName = (code == CommonConst.COL_JA ? system.jaFont : font) ?? label.FontName;
            }

            element.text = label;
            content.listLangElements.Add(element);
        }

        // MainMore opens the list through this reference; it starts hidden.
        content.langDropDown = list.SceneObject;
        list.SceneObject.SetActive(false);
    }

    /// <summary>The pale pill that marks the language in use.</summary>
    private static Sprite Highlight(World world) =>
        GameLook.Painted(world, "LanguageHighlight", 48, 48, new Vector4(20f, 20f, 20f, 20f), p =>
        {
            // The distance to the inner square from 20 to 28, less the radius of 20, is negative
            // inside the pill and positive outside. At (4, 24) it is -4 and the alpha 1; at (0,
            // 24) it is 0 and the alpha 0.5; at the corner (0, 0) it is about 8.3 and the alpha 0.
            // The edge therefore fades over one unit, and the border of 20 keeps the round ends
            // whole when the sprite is sliced.
            var d = Vector2.Distance(p, Vector2.Clamp(p, new Vector2(20f), new Vector2(28f))) - 20f;
            return Color.Lerp(ShellLook.Accent, Color.White, 0.75f).WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
        });

    /// <summary>A label that keeps the font it is given: the language names are not in the language in use.</summary>
    private static Label PlainLabel(Label label)
    {
        // Both components are removed if present, since either could replace the font or the words
        // set by hand.
        label.GetComponent<TextLangFontChanger>()?.Destroy();
        label.GetComponent<TextLocalizedUI>()?.Destroy();
        label.Bold = true;
        return label;
    }

    /// <summary>
    /// Turns a distance from the card's top into the centre that Place expects: a top of 30 and a
    /// height of 60 give -60.
    /// </summary>
    private static RectTransform Row(string name, SceneObject card, float top, float height) =>
        ShellLook.Place(name, card, Top, new Vector2(Width, height), new Vector2(0f, -top - height / 2f));

    /// <summary>A part of a row, <paramref name="left"/> from its left edge.</summary>
    private static RectTransform Part(RectTransform row, float left, float width) =>
        ShellLook.Place("Value", row.SceneObject, new Vector2(0f, 0.5f), new Vector2(width, row.SizeDelta.Y), new Vector2(left + width / 2f, 0f));

    /// <summary>
    /// The caption takes the first 140 units, so values in these rows start at 150. Part names its
    /// object Value for captions too, so that name does not tell the two apart.
    /// </summary>
    private static Label Caption(RectTransform row, string textID, string english)
    {
        var label = ShellLook.LocalizedLabel(Part(row, 0f, 140f), textID, english, 26, ShellLook.Ink);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        return label;
    }

    /// <summary>
    /// A width of 180 with its centre 90 in from the right edge puts the button flush with the
    /// row's end. The caller attaches the click.
    /// </summary>
    private static Button SmallButton(RectTransform row, string name, string textID, string english)
    {
        var button = ShellLook.Button(row.SceneObject, name, new Vector2(1f, 0.5f), new Vector2(180f, 54f), new Vector2(-90f, 0f),
            ShellLook.Accent, out var label, english, textID);
        label.FontSize = 24;
        return button;
    }

    /// <summary>
    /// One image serves as both the icon and the tap surface, and it is returned so that its sprite
    /// can be changed later. Half the width, 38, is added because left is the edge and Place wants
    /// the centre.
    /// </summary>
    private static Image IconButton(RectTransform row, string name, float left, Sprite? sprite, Action click)
    {
        var rect = ShellLook.Place(name, row.SceneObject, new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(left + 38f, 0f));
        var back = ShellLook.Image(rect, ShellLook.Accent, raycast: true);
        back.Sprite = sprite;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Clicked += click;
        return back;
    }
}
