/*
 * Tests taking mails against a real server whose clock the test controls. OpenMailbox brings the
 * view up, Settle waits for a take and its requests to finish, and Rows, Hearts and Badge read
 * what the player sees. Settle has to come between a take and the checks, because the credit, the
 * redrawn list and the counters follow the server's reply. The amounts build on a starting energy
 * of 100.
 */
using EndToEnd.Support;
using Platform.Hosting;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>The mailbox against the real server: what each take credits, an expired mail, and the counters.</summary>
public sealed class MailboxTests : IAsyncLifetime
{
    /// <summary>
    /// Stands still until a test advances it. As a field initialiser it runs before the constructor
    /// body, so it exists when the game is built with it.
    /// </summary>
    private readonly ManualWallClock _serverClock = new(new DateTimeOffset(2026, 4, 1, 9, 0, 0, TimeSpan.Zero));
    private readonly LocalGame _game;

    public MailboxTests() => _game = new LocalGame("mailbox", _serverClock);

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// Waits for the mail node and for the server work together, since the node can be active
    /// before the list's reply is in.
    /// </summary>
    private static ViewMail OpenMailbox(HeadlessHost host)
    {
        LobbyPlay.Button(host, LobbyTopBarBuilder.MAIL_BUTTON).Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == LobbyScenes.NODE_MAIL && NetworkLoader.CheckServerWork(), 20);
        host.RunFor(0.5);
        return LobbyPlay.View<ViewMail>(host);
    }

    /// <summary>
    /// Inactive rows stay in mailElements and are left out here. The result is a snapshot, so call
    /// it again after the list is redrawn.
    /// </summary>
    private static List<MailElement> Rows(ViewMail mail) => mail.mailElements.Where(r => r.SceneObject.ActiveSelf).ToList();

    private static void Settle(HeadlessHost host, ViewMail mail) =>
        host.RunUntil(() => !mail.isTaking && NetworkLoader.CheckServerWork(), 20);

    /// <summary>
    /// Lets the counter's animation end first, or the text could be a number on the way to the
    /// final one.
    /// </summary>
    private static string Hearts(HeadlessHost host)
    {
        var hearts = host.World.FindAll<GemIndicator>(includeInactive: true).Single();
        host.RunUntil(() => !hearts.IsAnimating, 5);
        return hearts._textCount!.Text;
    }

    private static bool Badge(HeadlessHost host) => LobbyPlay.View<ViewCommonTop>(host).mailNotify!.ActiveSelf;

    [Fact]
    public void Taking_one_mail_twice_credits_it_once_and_the_counters_follow()
    {
        var host = _game.StartRecordedClient(out var recorder);
        LobbyPlay.RunToReadyLobby(host);
        host.RunUntil(() => Badge(host), 10);
        var mail = OpenMailbox(host);
        Assert.Equal(4, Rows(mail).Count);
        var first = Rows(mail)[0];
        Assert.Equal("50", first.quantity);

        // Two takes with no step between them must send one request: the recorder counts 2 below,
        // and the other is the explicit resend.
        first.GetComponent<MailElement>()!.GetMail();
        first.GetMail();
        Settle(host, mail);
        // A tap on a row of the redrawn list that named the same mail (a resend) takes nothing more.
        NetworkLoader.main!.RequestSingleMail(r => mail.OnTaken(r, "80082"), recorder.Of("requestNovelPackageReceiveSingleMail")[0]["mail_no"]!.ToString());
        Settle(host, mail);

        Assert.Equal(2, recorder.Of("requestNovelPackageReceiveSingleMail").Count);
        // 100 at the start plus this mail's 50; a second credit would give 200.
        Assert.Equal(150, UserManager.main!.energy);
        Assert.Equal("150", Hearts(host));
        Assert.Equal(3, Rows(mail).Count);
        Assert.Equal(3, UserManager.main.unreadMailCount);
        Assert.True(Badge(host));
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Taking_all_credits_each_mail_once_gives_the_outfit_and_clears_the_badge()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var mail = OpenMailbox(host);

        // The second click comes before any reply to the first, and the click after Settle meets
        // an empty list. The total of 180 is the starting 100 plus 80 from the mails, counted
        // once.
        LobbyPlay.Button(host, MailViewBuilder.TAKE_ALL_BUTTON).Click();
        LobbyPlay.Button(host, MailViewBuilder.TAKE_ALL_BUTTON).Click();
        Settle(host, mail);
        LobbyPlay.Button(host, MailViewBuilder.TAKE_ALL_BUTTON).Click();
        host.RunFor(1);

        Assert.Equal(180, UserManager.main!.energy);
        Assert.Equal("180", Hearts(host));
        Assert.Empty(Rows(mail));
        Assert.True(mail.noMail!.ActiveSelf);
        Assert.False(Badge(host));
        Assert.True(StoryManager.main!.GetSpeakerItems("Dravel").Single(i => i.currency == "dravel_suit").hasCurrency);
        Assert.NotNull(LobbyPlay.Visible("TesselPopupAutoDestroy"));
        LocalGame.StopClient(host);
    }

    [Fact]
    public void An_expired_mail_is_refused_and_the_list_shows_what_is_left()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var mail = OpenMailbox(host);
        // Picks the one mail with less than two hours left: either the hour reads 1, or it reads 0
        // with some minutes remaining. Single fails if no mail or several match.
        var surprise = Rows(mail).Single(r => r.hour == 1 || r.min > 0 && r.hour == 0);

        // Two hours outlast that mail. No step runs before the take, so the row is still on screen
        // and the refusal has to come from the server.
        _serverClock.Advance(TimeSpan.FromHours(2));
        surprise.GetMail();
        Settle(host, mail);

        // Nothing was credited, yet the row is gone, leaving 3 of the 4 mails.
        Assert.Equal(100, UserManager.main!.energy);
        Assert.Equal(3, Rows(mail).Count);
        Assert.DoesNotContain(Rows(mail), r => r.mailNo == surprise.mailNo && r.SceneObject.ActiveSelf && r.quantity == "10");
        Assert.NotNull(LobbyPlay.Visible("TesselPopupOneButton") ?? LobbyPlay.Visible("TesselPopupAutoDestroy"));
        LobbyPlay.Button(host, MailViewBuilder.CLOSE_BUTTON).Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == LobbyScenes.NODE_LOBBY_MAIN, 5);
        LocalGame.StopClient(host);
    }
}
