/*
 * Drives a client's start through injected faults and checks that a failed step ends in a Retry
 * popup from which one click leads to the lobby. StartFaultyClient hands out a faults object whose
 * Rule is asked about requests: a Fault replaces the answer, null lets the request through. Each
 * test sets a rule, waits for the popup, clears the rule and only then clicks, since the click
 * sends the failed work again.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Platform.Net;
using Veltrom;

namespace EndToEnd.Startup;

/// <summary>Start-up against a server that is down, answers garbage or fails, and comes back.</summary>
public sealed class StartupFaultTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("startfault");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private static ViewTitle Title(HeadlessHost host) => host.World.FindAll<ViewTitle>(includeInactive: true).Single();

    private static IReadOnlyList<Popup> Visible(HeadlessHost host) => FlowSystem.Of(host.World).Popups.VisiblePopups;

    private static bool InLobby(HeadlessHost host) => host.World.FindAll<FlowController>(includeInactive: true)
        .Any(f => f.ActiveNodeName == LobbyScenes.NODE_LOBBY_MAIN);

    /// <summary>
    /// SingleOrDefault throws when two Retry popups are visible, so each use also checks that
    /// failures share one popup.
    /// </summary>
    private static Popup? Retry(HeadlessHost host) => Visible(host).SingleOrDefault(p => p.PopupName == "TesselPopupRetry");

    /// <summary>Runs until the lobby shows or a Retry popup asks; true for the lobby.</summary>
    private static bool RunToLobbyOrRetry(HeadlessHost host)
    {
        host.RunUntil(() => InLobby(host) || Retry(host) is not null, 60);
        // False means that Retry showed up first. After a click, true therefore means that no
        // further Retry was needed.
        return InLobby(host);
    }

    [Fact]
    public void A_game_server_answering_a_web_page_offers_retry_and_one_retry_goes_on_to_the_lobby_once_it_answers()
    {
        var client = _game.StartFaultyClient(out var faults);
        var gameServer = _game.Server.GameRoot.ToString();
        // Only addresses under the game server's root get the web page; the central requests
        // before them are answered normally.
        faults.Rule = request => request.Url.StartsWith(gameServer, StringComparison.Ordinal) ? Fault.Html : null;

        Assert.False(RunToLobbyOrRetry(client));
        var popup = Assert.Single(Visible(client));
        Assert.Equal(SystemManager.GetLocalizedText("6173"), popup.TextSlots[0].Text);

        faults.Rule = _ => null;
        popup.ButtonSlots[0].Click();

        Assert.True(RunToLobbyOrRetry(client));
    }

    [Fact]
    public void Server_down_at_start_then_up_one_retry_takes_the_whole_start_up_on()
    {
        var client = _game.StartFaultyClient(out var faults);
        faults.Rule = _ => Fault.Refused;

        // The text table gives up after its resends and the sign-in fails beside it: one popup asks for both.
        client.RunUntil(() => Retry(client) is not null, 30);
        // Leaves the second failure two seconds to arrive, so a popup of its own would be caught
        // by the count below.
        client.RunFor(2);
        Assert.Single(Visible(client), p => p.PopupName == "TesselPopupRetry");

        faults.Rule = _ => null;
        Retry(client)!.ButtonSlots[0].Click();

        // On to the lobby without waiting out any step's limit.
        var took = client.RunUntil(() => InLobby(client) || Retry(client) is not null, 60);
        Assert.True(InLobby(client));
        // RunUntil returns the seconds it ran. The limit of 20 is far below its timeout of 60, so
        // a start that sits out a step's wait fails here even if it reaches the lobby.
        Assert.True(took < 20, $"start-up took {took} s after the retry");
    }

    [Fact]
    public void An_error_status_during_start_up_offers_retry_with_the_network_failure_text()
    {
        var client = _game.StartFaultyClient(out var faults);
        // Requests are told apart by the function name in their body, so just this one call gets
        // the error status. Requests without a body pass.
        faults.Rule = request => request.Body is { } body && System.Text.Encoding.UTF8.GetString(body).Contains("\"loginSinglePackage\"",
            StringComparison.Ordinal) ? Fault.Status500 : null;

        Assert.False(RunToLobbyOrRetry(client));
        var popup = Assert.Single(Visible(client));
        Assert.Equal(SystemManager.GetLocalizedText("6173"), popup.TextSlots[0].Text);
        // The failed call stays listed in ListNetwork while the popup waits for an answer.
        Assert.Contains("loginSinglePackage", NetworkLoader.main!.ListNetwork);

        faults.Rule = _ => null;
        popup.ButtonSlots[0].Click();

        Assert.True(RunToLobbyOrRetry(client));
    }
}
