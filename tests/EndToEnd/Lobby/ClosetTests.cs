/*
 * Tries on, buys and keeps costumes by working the lobby's closet, and checks the standing
 * character, the recorded requests and the client's balance. Tests reach the lobby first, then
 * mostly go through OpenCloset, Tile and BuyPopup. Changing a costume loads a model over several
 * frames, so Idle has to run before Standing is read. Where a test claims that nothing was sent,
 * it uses a recorded client and looks for the request by its name.
 */
using System.Text.Json.Nodes;
using EndToEnd.Support;
using Platform.Hosting;
using Platform.Input;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>The closet against the real server: trying on, buying once, lacking hearts, and the main character kept.</summary>
public sealed class ClosetTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("closet");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private static ViewStoryLobby Lobby(HeadlessHost host) => LobbyPlay.View<ViewStoryLobby>(host);

    /// <summary>
    /// Waits for three things together: no request under way, no standing character being loaded,
    /// and the current one loaded. Checking the speaker alone could accept the old model before the
    /// new one has begun to replace it.
    /// </summary>
    private static void Idle(HeadlessHost host) =>
        host.RunUntil(() => NetworkLoader.CheckServerWork() && StoryLobbyManager.main is { isMainStaningCharacterLoading: false }
                            && StoryLobbyManager.main.standingSpeaker is { isLoaded: true }, 30);

    private static void OpenCloset(HeadlessHost host)
    {
        LobbyPlay.Button(host, LobbyClosetBuilder.CLOSET_BUTTON).Click();
        Idle(host);
        Assert.True(Lobby(host).IsClosetOpen);
    }

    /// <summary>
    /// Finds a tile by its currency. ActiveSelf comes first, so inactive tiles left with old data
    /// are not matched, and Single throws if the costume is missing or shown twice.
    /// </summary>
    private static CustomDressItem Tile(HeadlessHost host, string currency) =>
        Lobby(host).listDress.Single(t => t.SceneObject.ActiveSelf && t.itemData?.currency == currency);

    /// <summary>
    /// Gives the model's name, which can differ from the costume's currency: the base costume is
    /// "error_quon_base" as a currency but "quon_base" as a model.
    /// </summary>
    private static string Standing() => StoryLobbyManager.main!.standingSpeaker!.originModelName;

    private static PopupBuyDress BuyPopup(HeadlessHost host)
    {
        host.RunUntil(() => LobbyPlay.Visible(BuyDressPopupBuilder.NAME) is not null, 10);
        // One more frame after the popup appears, so that its texts are filled in before a test
        // reads them.
        host.Step();
        return LobbyPlay.Visible(BuyDressPopupBuilder.NAME)!.SceneObject.GetComponent<PopupBuyDress>()!;
    }

    [Fact]
    public void Trying_on_and_closing_the_closet_leaves_the_worn_costume_and_nothing_is_saved()
    {
        var host = _game.StartRecordedClient(out var recorder);
        LobbyPlay.RunToReadyLobby(host);
        OpenCloset(host);

        var owned = Tile(host, "error_quon_base");
        // Calls the try-on directly, without the purchase popup that a click on this tile would
        // open.
        Lobby(host).ChangeSpeakerDress(Tile(host, "quon_casual"));
        Idle(host);
        Assert.Equal("quon_casual", Standing());
        // The same button opens and closes the closet; closing it has to bring the worn costume
        // back.
        LobbyPlay.Button(host, LobbyClosetBuilder.CLOSET_BUTTON).Click();
        Idle(host);

        Assert.Equal("quon_base", Standing());
        Assert.Equal("error_quon_base", StoryManager.main!.GetSpeakerDress("Quon")!.itemData!.currency);
        Assert.Empty(recorder.Of("updateChangeOtomeDress"));
        Assert.True(owned.itemData!.hasCurrency);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Tapping_the_standing_character_says_one_of_its_lines_with_its_voice()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        Idle(host);
        host.RunFor(1);
        var lobby = Lobby(host);
        Assert.NotEmpty(lobby.currentProfileLines);
        Assert.All(lobby.currentProfileLines, line => Assert.True(line.isSatisfied));

        LobbyPlay.Button(host, LobbyClosetBuilder.STANDING_BUTTON).Click();
        host.RunFor(0.5);

        var said = lobby.textSpeechBox!.Text;
        Assert.True(lobby.speechBox!.ActiveSelf);
        // The line is not fixed, so the text only has to match one of the character's current
        // lines.
        Assert.Contains(lobby.currentProfileLines, line => SystemManager.GetLocalizedText(line.line_id) == said);
        Assert.Equal(0f, lobby.talkingDelayTime);
        var voice = StoryLobbyManager.main!.voiceSource!;
        Assert.True(voice.IsPlaying);
        Assert.Contains("/V_Quon_", voice.Clip!.Name, StringComparison.Ordinal);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void The_back_key_closes_an_open_closet_and_then_asks_whether_to_quit()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        OpenCloset(host);

        // The first press may only close the closet, which is why the quit question must still be
        // absent; the second press, with nothing left to close, brings it up.
        host.PressKey(Key.Back);
        Idle(host);
        Assert.False(Lobby(host).IsClosetOpen);
        Assert.True(Lobby(host).bottomLayout!.ActiveSelf);
        Assert.Null(LobbyPlay.Visible("TesselPopupConfirm"));

        host.PressKey(Key.Back);
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupConfirm") is not null, 5);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Buying_charges_once_for_a_double_tap_and_a_resent_body_and_puts_the_costume_on()
    {
        var host = _game.StartRecordedClient(out var recorder);
        LobbyPlay.RunToReadyLobby(host);
        OpenCloset(host);

        Tile(host, "quon_suit").GetComponent<Button>()!.Click();
        var popup = BuyPopup(host);
        Assert.Equal("25", popup.textPrice!.Text);
        // Both taps fall in the same frame, before any reply can close the popup, so the second
        // one must be stopped on the client. One recorded request and a balance of 100 - 25 = 75
        // show that it was.
        popup.buttonBuy!.Click();
        popup.buttonBuy.Click();
        host.RunUntil(() => LobbyPlay.Visible(BuyDressPopupBuilder.NAME) is null && NetworkLoader.CheckServerWork(), 20);
        Idle(host);

        Assert.Single(recorder.Of("purchaseOtomeItem"));
        Assert.Equal(75, UserManager.main!.energy);
        Assert.Equal("quon_suit", Standing());
        Assert.False(Tile(host, "quon_suit").lockBox!.SceneObject.ActiveSelf);
        var hearts = host.World.FindAll<GemIndicator>(includeInactive: true).Single();
        // The indicator counts towards the new value, so its text is final only once the animation
        // has stopped.
        host.RunUntil(() => !hearts.IsAnimating, 5);
        Assert.Equal("75", hearts._textCount!.Text);

        // The same body sent again, as the pipeline resends it after a lost reply.
        var resent = recorder.Of("purchaseOtomeItem")[0].DeepClone();
        JsonNode? reply = null;
        // Goes around the popup and its double-tap guard, so it is the server that has to
        // recognise the body. A second charge would give 50 where the reply must still say 75. The
        // body is cloned to leave the recorded one untouched.
        NetworkLoader.main!.SendPost(r => reply = JsonNode.Parse(r.ResponseText), resent, false, false);
        host.RunUntil(() => reply is not null, 10);
        Assert.Equal(75, (int)reply!["energy"]!);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Buying_without_enough_hearts_offers_the_shop_and_sends_nothing()
    {
        var host = _game.StartRecordedClient(out var recorder);
        LobbyPlay.RunToReadyLobby(host);
        // Lowers only the client's balance below the price of 25; the server's wallet is not
        // changed. The offer of the shop therefore comes from the client's own check, before any
        // request.
        UserManager.main!.energy = 10;
        OpenCloset(host);

        Tile(host, "quon_suit").GetComponent<Button>()!.Click();
        BuyPopup(host).buttonBuy!.Click();
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupConfirm") is not null, 10);

        Assert.Empty(recorder.Of("purchaseOtomeItem"));
        Assert.True(Tile(host, "quon_suit").lockBox!.SceneObject.ActiveSelf);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void A_coupon_costume_cannot_be_bought_from_the_popup()
    {
        var host = _game.StartRecordedClient(out var recorder);
        LobbyPlay.RunToReadyLobby(host);
        OpenCloset(host);

        Tile(host, "quon_casual").GetComponent<Button>()!.Click();
        var popup = BuyPopup(host);
        // Calls the handler itself, so the refusal does not depend on the button being hidden or
        // disabled. The second that follows leaves time for a request to show up in the recorder.
        popup.OnClickBuy();
        host.RunFor(1);

        Assert.True(popup.textCantPurchase!.SceneObject.ActiveSelf);
        Assert.False(popup.textPrice!.SceneObject.ActiveSelf);
        Assert.Empty(recorder.Of("purchaseOtomeItem"));
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Making_another_character_main_changes_the_standing_character_and_is_kept_after_a_restart()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        OpenCloset(host);

        LobbyPlay.Button(host, LobbyClosetBuilder.CHARACTER_BUTTON + "Brisco").Click();
        Idle(host);
        Assert.Equal("brisco_base", Standing());
        Assert.True(Lobby(host).buttonSetMain!.Interactable);
        LobbyPlay.Button(host, LobbyClosetBuilder.SET_MAIN_BUTTON).Click();
        // Waits for the view's own request flag as well as the network, since the button's state
        // is read right afterwards.
        host.RunUntil(() => NetworkLoader.CheckServerWork() && !Lobby(host).isDressRequesting, 10);
        Assert.False(Lobby(host).buttonSetMain!.Interactable);
        // Closing the closet undoes a costume that was only tried on, so the character still
        // standing there shows that the choice was taken over.
        LobbyPlay.Button(host, LobbyClosetBuilder.CLOSET_BUTTON).Click();
        Idle(host);
        Assert.Equal("brisco_base", Standing());
        LocalGame.StopClient(host);

        // A new client on the same local server, so the main character can only be known from what
        // the server kept.
        var again = _game.StartClient();
        LobbyPlay.RunToReadyLobby(again);
        Idle(again);
        Assert.Equal("brisco_base", Standing());
        Assert.Equal("Brisco", UserManager.main!.mainSpeaker);
        LocalGame.StopClient(again);
    }
}
