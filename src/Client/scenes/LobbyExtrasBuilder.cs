using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The lobby's extra-story, timer-reward and shop screens on a canvas of their own above the lobby's, their flow,
/// and the main view's buttons that open them.
/// </summary>
public static class LobbyExtrasBuilder
{
    public const string NODE_DLC = "DLC";
    public const string NODE_DLC_DETAIL = "DLCDetail";
    public const string NODE_DLC_MEMORY = "DLCMemory";
    public const string NODE_TIMER = "Timer";
    public const string NODE_SHOP = "Shop";
    public const string SIGNAL_SHOW_TIMER = "showTimer";

    /// <summary>Back to the lobby's main view.</summary>
    public const string SIGNAL_HOME = "RedirectHome";

    private static readonly string[] Views =
        [DlcViewsBuilder.VIEW_LIST, DlcViewsBuilder.VIEW_DETAIL, DlcViewsBuilder.VIEW_MEMORY, TimerViewBuilder.VIEW, ShopViewBuilder.VIEW];

    public static void Build(SceneObject mainView, ResourceRegistry? resources)
    {
        var canvas = Canvas.Create("LobbyExtrasCanvas", 10);
        var look = new ExtrasLook(mainView.World, resources, canvas.SceneObject);
        DlcViewsBuilder.Build(canvas.SceneObject, look);
        TimerViewBuilder.Build(canvas.SceneObject, look);
        ShopViewBuilder.Build(canvas.SceneObject, look);
        EntryButtons(mainView, look);
    }

    /// <summary>
    /// The lobby's screens, and the shop over an episode. In the lobby the shop comes on "RedirectShop"; "Shop" is
    /// what an episode sends, and opens the game scene's own shop.
    /// </summary>
    public static FlowGraph AddFlow(FlowGraph graph)
    {
        // Each screen has its own header with a back button where the lobby's top bar would stand.
        FlowNode Showing(string name, string view) => new(name)
        {
            ShowViews = [view],
            HideViews = [.. Views.Where(v => v != view), LobbyTopBarBuilder.VIEW_TOP],
        };
        return ShopViewBuilder.AddGameFlow(graph)
            .Add(Showing(NODE_DLC, DlcViewsBuilder.VIEW_LIST))
            .Add(Showing(NODE_DLC_DETAIL, DlcViewsBuilder.VIEW_DETAIL))
            .Add(Showing(NODE_DLC_MEMORY, DlcViewsBuilder.VIEW_MEMORY))
            .Add(Showing(NODE_TIMER, TimerViewBuilder.VIEW))
            .Add(Showing(NODE_SHOP, ShopViewBuilder.VIEW))
            .On(null, LobbyConst.STREAM_VARNO, DlcViewsBuilder.SIGNAL_SHOW_LIST, NODE_DLC)
            .On(null, LobbyConst.STREAM_COMMON, StoryLobbyManager.SIGNAL_DLC_DETAIL, NODE_DLC_DETAIL)
            .On(null, LobbyConst.STREAM_VARNO, ViewDLCMemory.SIGNAL_SHOW, NODE_DLC_MEMORY)
            .On(null, LobbyConst.STREAM_VARNO, SIGNAL_SHOW_TIMER, NODE_TIMER)
            .On(null, LobbyConst.STREAM_COMMON, "RedirectShop", NODE_SHOP);
    }

    /// <summary>
    /// Round buttons down the main view's left edge, below the speech box, for the extra stories and the timer rewards
    /// (the shop has its buttons on the top bar and the tabs).
    /// </summary>
    private static void EntryButtons(SceneObject mainView, ExtrasLook look)
    {
        var column = ShellLook.Place("ExtrasButtons", mainView, new Vector2(0f, 0.5f), new Vector2(150f, 420f), new Vector2(90f, 60f));
        (string Name, string TextID, string English, string Category, string Signal)[] entries =
        [
            ("ExtraStories", "92117", "Extra stories", LobbyConst.STREAM_VARNO, DlcViewsBuilder.SIGNAL_SHOW_LIST),
            ("TimerRewards", "92113", "Timer rewards", LobbyConst.STREAM_VARNO, SIGNAL_SHOW_TIMER),
        ];
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            var button = look.PillButton(column.SceneObject, entry.Name, new Vector2(0.5f, 1f), new Vector2(140f, 110f),
                new Vector2(0f, -60f - i * 130f), ShellLook.Backdrop.WithAlpha(0.85f), entry.TextID, entry.English, out var label);
            label.FontSize = 24;
            button.Clicked += () => SystemManager.SendSignal(entry.Category, entry.Signal, "");
        }
    }
}
