/*
 * Builds the bar across the top of the lobby and hands its parts to a ViewCommonTop component,
 * whose methods answer the button clicks. Build makes the root view and its strip, adds that
 * component, then creates the buttons and badges and stores the ones it needs in its fields, while
 * Hearts adds the counter with its own GemIndicator. Shop and Settings are switched on or off by
 * what LobbyScreens finds at build time. The root is returned inactive, so the bar stays unseen
 * until something activates it.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The lobby's top bar: the hearts the player holds on the left, the shop, mail and settings buttons on the right,
/// each with its dot. A button whose screen this build does not have yet is left out rather than doing nothing.
/// </summary>
public static class LobbyTopBarBuilder
{
    public const string VIEW_TOP = "ViewCommonTop";
    public const string SHOP_BUTTON = "TopShopButton";
    public const string MAIL_BUTTON = "TopMailButton";
    public const string SETTING_BUTTON = "TopSettingButton";
    public const string BACK_BUTTON = "TopBackButton";
    public const string TEXT_SHOP = "91540";
    public const string TEXT_MAIL = "91541";
    public const string TEXT_SETTING = "91542";
    public const float HEIGHT = 120f;

    public static ViewCommonTop Build(SceneObject canvas, ResourceRegistry? resources)
    {
        var world = canvas.World;
        var root = ShellLook.Fill(VIEW_TOP, canvas).SceneObject;
        root.AddComponent<View>();
        var contents = ShellLook.Place("Contents", root, new Vector2(0.5f, 1f), new Vector2(720f, HEIGHT), new Vector2(0f, -HEIGHT / 2f));
        // Stretching the anchors along the top edge makes the zero width in SizeDelta follow the
        // parent, while the height stays at HEIGHT.
        contents.AnchorMin = new Vector2(0f, 1f);
        contents.AnchorMax = Vector2.One;
        contents.SizeDelta = new Vector2(0f, HEIGHT);
        var box = LobbyLook.Box(world, "LobbyTopBox", Color.White, resources, root);
        LobbyWidgets.Box(ShellLook.Fill("Strip", contents.SceneObject), box, LobbyLook.Plum.WithAlpha(0.82f), raycast: true);

        // Added before the buttons because their click handlers are methods of this component.
        var top = root.AddComponent<ViewCommonTop>();
        top.objParent = contents.SceneObject;
        Hearts(contents.SceneObject, box, resources);

        // Drawn white and shared by both badges; Badge tints it and returns it hidden.
        var dot = LobbyLook.Dot(world, Color.White, resources, root);
        // The three buttons sit at fixed distances from the right edge, -284, -172 and -60: steps
        // of 112, which is a 96 button and a gap of 16. Hiding one does not move the others.
        var shop = LobbyWidgets.IconButton(contents.SceneObject, SHOP_BUTTON, new Vector2(1f, 0.5f), new Vector2(96f, 96f), new Vector2(-284f, 0f),
            box, LobbyLook.Rose, LobbyLook.Bag(world, Color.White, resources, root), TEXT_SHOP, "Shop", out _);
        shop.Clicked += top.OnClickShop;
        var mail = LobbyWidgets.IconButton(contents.SceneObject, MAIL_BUTTON, new Vector2(1f, 0.5f), new Vector2(96f, 96f), new Vector2(-172f, 0f),
            box, LobbyLook.Rose, LobbyLook.Mail(world, Color.White, resources, root), TEXT_MAIL, "Mail", out _);
        mail.Clicked += top.OnClickMail;
        top.mailButton = mail.SceneObject;
        top.mailNotify = LobbyWidgets.Badge(mail.SceneObject, dot);
        var setting = LobbyWidgets.IconButton(contents.SceneObject, SETTING_BUTTON, new Vector2(1f, 0.5f), new Vector2(96f, 96f),
            new Vector2(-60f, 0f), box, LobbyLook.Rose, LobbyLook.Gear(world, Color.White, resources, root), TEXT_SETTING, "Settings", out _);
        setting.Clicked += top.OnClickSetting;
        top.settingButton = setting.SceneObject;
        top.moreNotify = LobbyWidgets.Badge(setting.SceneObject, dot);

        // The hearts pill covers 25 to 235 from the left edge, so this button, covering 250 to
        // 330, clears it by 15.
        var back = ShellLook.Button(contents.SceneObject, BACK_BUTTON, new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(290f, 0f),
            LobbyLook.Rose, out var arrow, "<");
        arrow.FontSize = 40;
        back.Clicked += top.OnClickBack;
        back.SceneObject.SetActive(false);
        top.backButton = back.SceneObject;

        // Both buttons are always built and then switched off when their screen is missing, so the
        // component's references stay valid. This is decided once: a flow graph loaded later does
        // not bring the shop button back.
        shop.SceneObject.SetActive(LobbyScreens.HasShop());
        setting.SceneObject.SetActive(LobbyScreens.HasPopup("TesselPopupSetting"));
        root.SetActive(false);
        return top;
    }

    /// <summary>The hearts counter: a heart and the amount on a light pill.</summary>
    private static void Hearts(SceneObject contents, Sprite box, ResourceRegistry? resources)
    {
        var pill = ShellLook.Place("Hearts", contents, new Vector2(0f, 0.5f), new Vector2(210f, 64f), new Vector2(130f, 0f));
        LobbyWidgets.Box(pill, box, LobbyLook.Cream);
        var icon = ShellLook.Place("Icon", pill.SceneObject, new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(34f, 0f));
        // The heart is already drawn in Rose, so the white tint leaves its colour as it is.
        LobbyWidgets.Icon(icon, LobbyLook.Heart(contents.World, LobbyLook.Rose, resources, contents), Color.White);
        var count = LobbyWidgets.Text(ShellLook.Place("Count", pill.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(130f, 50f), new Vector2(26f, 0f)),
            30, LobbyLook.Plum, HorizontalAlignment.Center, bold: true);
        count.Text = "0";
        var gems = pill.SceneObject.AddComponent<GemIndicator>();
        gems._textCount = count;
        gems._icon = icon.SceneObject;
        gems._numberingEffectUse = true;
    }
}
