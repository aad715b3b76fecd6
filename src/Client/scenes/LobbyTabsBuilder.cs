/*
 * Builds the strip of toggles along the bottom of the lobby and turns a tap on one into a flow
 * signal. Build lists the tabs, shares a 720-unit width among them and has TabToggle make each
 * one, wired so that switching it on runs the tab's Open. MarkHome sets the home tab without
 * raising that event, once at build and again whenever the enclosing view starts to show. It also
 * writes the static BottomToggle.currentToggleTarget, so the marked toggle and the recorded target
 * agree on home.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The lobby's bottom tabs. Each names the view it leads to and sends the signal that opens it; the home tab
/// comes back to the main view. The shop tab is left out while the build has no shop.
/// </summary>
public static class LobbyTabsBuilder
{
    public const string TAB_HOME = "ViewStoryLobby";
    public const string TAB_EPISODES = "ViewEpisodeList";
    public const string TAB_PROFILE = "ViewData";
    public const string TAB_ABILITY = "ViewAbility";
    public const string TAB_SHOP = "SHOP";

    /// <summary>Signals the tabs send (category "VARNO"; the shop's is "Common" "RedirectShop").</summary>
    public const string SIGNAL_EPISODES = "showEpisodeList";
    public const string SIGNAL_PROFILE = "showData";
    public const string SIGNAL_ABILITY = "showAbility";

    public const float HEIGHT = 130f;

    /// <summary>
    /// Icon is a factory run in TabToggle, so a sprite is requested just for a tab that made it
    /// into the list; Open runs when the tab's toggle goes on.
    /// </summary>
    private sealed record Tab(string Target, string TextID, string English, Func<World, ResourceRegistry?, SceneObject, Sprite> Icon, Action Open);

    public static SceneObject Build(SceneObject parent, ResourceRegistry? resources)
    {
        var world = parent.World;
        var bar = ShellLook.Place("BottomTabs", parent, new Vector2(0.5f, 0f), new Vector2(720f, HEIGHT), new Vector2(0f, HEIGHT / 2f));
        // The anchors are stretched after placing, so the zero width in SizeDelta means as wide as
        // the parent rather than 720.
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.SizeDelta = new Vector2(0f, HEIGHT);
        var box = LobbyLook.Box(world, "LobbyTabsBox", Color.White, resources, bar.SceneObject);
        LobbyWidgets.Box(ShellLook.Fill("Strip", bar.SceneObject), box, LobbyLook.Plum.WithAlpha(0.9f), raycast: true);
        var group = bar.SceneObject.AddComponent<ToggleGroup>();

        var tabs = new List<Tab>
        {
            new(TAB_HOME, "91560", "Home", (w, r, o) => LobbyLook.House(w, Color.White, r, o),
                () => SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyScenes.SIGNAL_HOME, "")),
            new(TAB_EPISODES, "91561", "Episodes", (w, r, o) => LobbyLook.Book(w, Color.White, r, o),
                () => SystemManager.SendSignal(LobbyConst.STREAM_VARNO, SIGNAL_EPISODES, "")),
            new(TAB_PROFILE, "91562", "Profile", (w, r, o) => LobbyLook.Person(w, Color.White, r, o),
                () => SystemManager.SendSignal(LobbyConst.STREAM_VARNO, SIGNAL_PROFILE, "")),
            new(TAB_ABILITY, "91563", "Affection", (w, r, o) => LobbyLook.Album(w, Color.White, r, o),
                () => SystemManager.SendSignal(LobbyConst.STREAM_VARNO, SIGNAL_ABILITY, "")),
        };
        // Checked once, at build: while SystemManager.main or its flow graph is null, HasShop is
        // false and the bar gets no shop tab. The width below divides by the count, so the tab has
        // to be added before it.
        if (LobbyScreens.HasShop())
        {
            tabs.Add(new(TAB_SHOP, LobbyTopBarBuilder.TEXT_SHOP, "Shop", (w, r, o) => LobbyLook.Bag(w, Color.White, r, o),
                () => SystemManager.SendSignal(LobbyConst.STREAM_COMMON, "RedirectShop", "")));
        }

        var width = 720f / tabs.Count;
        Toggle? home = null;
        for (var i = 0; i < tabs.Count; i++)
        {
            // Offsets run from the bar's centre: four tabs are 180 wide and sit at -270, -90, 90
            // and 270; five are 144 wide and start at -288.
            var toggle = TabToggle(bar.SceneObject, tabs[i], new Vector2(width * (i + 0.5f) - 360f, 0f), width, box, group, resources);
            // The first tab built is taken as home, so TAB_HOME must stay first in the list.
            home ??= toggle;
        }

        MarkHome(home!);
        // A screen left by its own back button comes home without a tap on the tabs: the home tab is marked again
        // each time the main view shows.
        if (parent.GetComponentInParent<View>() is { } mainView)
        {
            // With no View above the parent nothing is subscribed, and home is marked just once,
            // at build.
            mainView.ShowStarted += () => MarkHome(home!);
        }

        return bar.SceneObject;
    }

    private static void MarkHome(Toggle home)
    {
        // Changed is not raised here, so marking home sends no signal; otherwise building the bar
        // would itself navigate.
        home.SetIsOnWithoutNotify(true);
        BottomToggle.currentToggleTarget = TAB_HOME;
    }

    private static Toggle TabToggle(SceneObject bar, Tab tab, Vector2 offset, float width, Sprite box, ToggleGroup group, ResourceRegistry? resources)
    {
        var rect = ShellLook.Place("Tab" + tab.Target, bar, new Vector2(0.5f, 0.5f), new Vector2(width - 12f, HEIGHT - 20f), offset);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = ShellLook.Image(ShellLook.Fill("Hit", rect.SceneObject), Color.Clear, raycast: true);
        toggle.Checkmark = LobbyWidgets.Box(ShellLook.Fill("On", rect.SceneObject), box, LobbyLook.Rose);
        toggle.Checkmark.Enabled = false;
        toggle.Group = group;
        LobbyWidgets.Icon(ShellLook.Place("Icon", rect.SceneObject, new Vector2(0.5f, 0.62f), new Vector2(56f, 56f)),
            tab.Icon(bar.World, resources, bar), Color.White);
        LobbyWidgets.Caption(ShellLook.Place("Caption", rect.SceneObject, new Vector2(0.5f, 0.2f), new Vector2(width - 16f, 34f)), tab.TextID,
            tab.English, 20);
        var bottom = rect.SceneObject.AddComponent<BottomToggle>();
        bottom.targetView = tab.Target;
        bottom.toggle = toggle;
        toggle.Changed += isOn =>
        {
            // Changed also reports a toggle going off; without this test, switching tabs would
            // open the one being left as well.
            if (isOn)
            {
                tab.Open();
            }
        };
        return toggle;
    }
}
