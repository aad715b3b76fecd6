/*
 * Presses space or enter in three situations on one waiting line: under a popup, under the open
 * menu, and with nothing in the way. Only the last press may change the row. Each obstacle is
 * removed before the next step, and the row number read at the start serves all three comparisons.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Platform.Input;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>Space and enter move the story on as a tap on the stage does, and only where such a tap would reach it.</summary>
public sealed class StageKeysTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("stage-keys");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// The game can go on waiting for a touch beneath a popup, so the popup has to be ruled out
    /// separately.
    /// </summary>
    private static void RunToTapWait(HeadlessHost host, GameManager game) =>
        host.RunUntil(() => game is { isThreadHold: false, isWaitingScreenTouch: true } && !SystemManager.IsPopupShowing, 30);

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void The_key_moves_a_waiting_line_on_but_not_through_a_popup_or_the_open_menu(Key key)
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, StoryManager.GetRegularEpisodeByID("1001")!);
        RunToTapWait(host, game);

        SystemManager.ShowOneButtonMessagePopup("A notice");
        // A few steps let the popup open before the key is pressed. The steps after each press
        // give a wrongly accepted key time to show as a changed row.
        host.Step(5);
        var row = EpisodePlay.Row(game)!.script_no;
        host.PressKey(key);
        host.Step(5);
        var heldUnderPopup = EpisodePlay.Row(game)!.script_no == row;
        SystemManager.CloseCurrentPopup();
        RunToTapWait(host, game);

        var menu = ViewGame.main!.gameMenu!;
        menu.originMenuButton!.GetComponent<Platform.Ui.Button>()!.Click();
        host.RunUntil(() => menu.SceneObject.ActiveInHierarchy, 5);
        host.PressKey(key);
        host.Step(5);
        var heldUnderMenu = EpisodePlay.Row(game)!.script_no == row;
        menu.GetComponent<View>()!.Hide();
        host.RunUntil(() => !menu.SceneObject.ActiveInHierarchy, 5);

        // Shows that the line was still waiting after the menu closed, so the change of row comes
        // from the last key press.
        var stillWaiting = game.isWaitingScreenTouch;
        host.PressKey(key);
        host.Step(5);

        Assert.True(heldUnderPopup);
        Assert.True(heldUnderMenu);
        Assert.True(stillWaiting);
        Assert.NotEqual(row, EpisodePlay.Row(game)!.script_no);
        LocalGame.StopClient(host);
    }
}
