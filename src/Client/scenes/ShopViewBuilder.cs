/*
 * Builds one shop screen for two places: the lobby, through the public Build, and the game scene,
 * through BuildInGame on its own canvas. Both use the private Build, which differs only in the
 * signal given to the back arrow. Taps on the banners go to ViewShop and to each MissionBanner,
 * which hold the behaviour, while this code makes the elements and wires them. In the game,
 * AddGameFlow has to add the node and its two transitions for the shop to open and to lead back.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The shop: the free-hearts banner paid by an ad, and the two mission banners.</summary>
internal static class ShopViewBuilder
{
    public const string VIEW = "ViewShop";

    /// <summary>Back from the shop opened over an episode.</summary>
    public const string SIGNAL_BACK_TO_GAME = "ShopBackToGame";

    public const string NODE_GAME_SHOP = "GameShop";

    /// <summary>The shop over an episode: its back arrow returns to the play screen.</summary>
    public static FlowGraph AddGameFlow(FlowGraph graph) => graph
        .Add(new FlowNode(NODE_GAME_SHOP) { ShowViews = [VIEW] })
        .On(GameScene.NODE_GAME_MAIN, LobbyConst.STREAM_COMMON, "Shop", NODE_GAME_SHOP)
        .On(NODE_GAME_SHOP, LobbyConst.STREAM_COMMON, SIGNAL_BACK_TO_GAME, GameScene.NODE_GAME_MAIN);

    /// <summary>The shop in the game scene, on a canvas above the play screen.</summary>
    public static void BuildInGame(World world, ResourceRegistry? resources)
    {
        var canvas = Canvas.Create("GameShopCanvas", 10);
        // The stream and signal given here must be the pair AddGameFlow listens for on the
        // GameShop node, or the arrow would not lead back to the play screen.
        var view = Build(canvas.SceneObject, new ExtrasLook(world, resources, canvas.SceneObject), (LobbyConst.STREAM_COMMON, SIGNAL_BACK_TO_GAME),
            out var back);
        var shop = view.GetComponent<ViewShop>()!;
        // Set only in the game; the lobby overload discards its back button, so ViewShop has to
        // cope with none.
        shop.buttonBack = back.SceneObject;
        // Hides the view directly on the click, besides the signal passed to Build. The View is
        // looked up at the click, and nothing happens if there is none.
        back.Clicked += () => view.GetComponent<View>()?.Hide();
    }

    public static void Build(SceneObject parent, ExtrasLook look) =>
        Build(parent, look, (LobbyConst.STREAM_COMMON, LobbyExtrasBuilder.SIGNAL_HOME), out _);

    /// <summary>
    /// Adds ViewShop before the banners, since their click handlers and its mission list need the
    /// instance.
    /// </summary>
    private static SceneObject Build(SceneObject parent, ExtrasLook look, (string, string) back, out Button backButton)
    {
        var view = look.Screen(parent, VIEW, "92110", "Shop", back, out _, out backButton);
        var shop = view.AddComponent<ViewShop>();
        var top = new Vector2(0.5f, 1f);

        var free = look.CardAt(view, "FreeEnergyBanner", top, new Vector2(660f, 260f), new Vector2(0f, -290f), ShellLook.Accent, raycast: true);
        var freeButton = free.SceneObject.AddComponent<Button>();
        freeButton.TargetGraphic = free;
        freeButton.Clicked += shop.OnClickFreeEnergyBanner;
        look.HeartIcon(free.SceneObject, "Heart", new Vector2(0f, 0.5f), 150f, new Vector2(120f, 0f), Color.White);
        ShellLook.LocalizedLabel(ShellLook.Place("Title", free.SceneObject, new Vector2(0.6f, 0.62f), new Vector2(400f, 70f)),
            "92111", "Free hearts", 44, Color.White);
        var hint = ShellLook.LocalizedLabel(ShellLook.Place("Hint", free.SceneObject, new Vector2(0.6f, 0.32f), new Vector2(400f, 60f)),
            "92112", "Watch an ad for hearts", 28, Color.White);
        // LocalizedLabel makes its text bold, so the lighter hint has to undo that afterwards.
        hint.Bold = false;

        ShellLook.LocalizedLabel(ShellLook.Place("MissionsTitle", view, top, new Vector2(640f, 60f), new Vector2(0f, -480f)),
            "92123", "Missions", 34, ShellLook.Ink);
        // The list keeps the order on screen. Cards 160 high with middles 180 apart leave 20
        // between them, so a third would go at -980.
        shop.listMissionBanner.Add(Mission(view, look, MissionBanner.MISSION_TWITTER, "92124", "Visit our page", -620f));
        shop.listMissionBanner.Add(Mission(view, look, MissionBanner.MISSION_REVIEW, "92125", "Review the game", -800f));
        return view;
    }

    /// <summary>
    /// Builds one mission card; type is both the banner's key and part of the object's name, so it
    /// should be unique in the view.
    /// </summary>
    private static MissionBanner Mission(SceneObject view, ExtrasLook look, string type, string titleID, string english, float y)
    {
        var card = look.CardAt(view, "Mission-" + type, new Vector2(0.5f, 1f), new Vector2(660f, 160f), new Vector2(0f, y), ExtrasLook.Card,
            raycast: true);
        var banner = card.SceneObject.AddComponent<MissionBanner>();
        banner.missionType = type;
        var button = card.SceneObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.Clicked += banner.OnClickMissionBanner;
        // LocalizedLabel centres its text, so the alignment is set on the returned label. On the
        // 660 wide card the title covers about 41 to 461 from the left, clear of the state icon,
        // which starts at 500.
        ShellLook.LocalizedLabel(ShellLook.Place("Title", card.SceneObject, new Vector2(0.38f, 0.68f), new Vector2(420f, 56f)), titleID,
            english, 32, ShellLook.Ink).HorizontalAlignment = HorizontalAlignment.Left;
        // Starts empty; the banner gets the label, the icon and both colours, and has to fill in
        // the state itself.
        banner.textState = ShellLook.Label(ShellLook.Place("State", card.SceneObject, new Vector2(0.38f, 0.3f), new Vector2(420f, 50f)), "",
            26, ShellLook.Muted, HorizontalAlignment.Left);
        banner.stateIcon = look.CardAt(card.SceneObject, "StateIcon", new Vector2(1f, 0.5f), new Vector2(130f, 70f), new Vector2(-95f, 0f),
            ExtrasLook.Soft);
        look.HeartIcon(banner.stateIcon.SceneObject, "Heart", new Vector2(0.5f, 0.5f), 44f, Vector2.Zero, Color.White);
        banner.colorIncomplete = ExtrasLook.Gold;
        banner.colorComplete = ExtrasLook.Done;
        return banner;
    }
}
