using System.Numerics;
using EndToEnd.Support;
using Platform.Hosting;
using Platform.Input;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>A new player has no name yet: the lobby asks for one, and only a named player can start the story.</summary>
public sealed class FirstNameTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test, so the server and its data start fresh.
    /// </summary>
    private readonly LocalGame _game = new("first-name");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// The query has no WHERE clause, so it depends on the database holding a single user.
    /// </summary>
    private string StoredName() => _game.Server.Context.Store.Read(s => (string)s.Scalar("SELECT alter_name FROM users")!);

    private static void Tap(HeadlessHost host, Selectable target)
    {
        // Taps the middle of the control: a rect at x 100 with width 40 is tapped at x 120.
        var rect = target.RectTransform.CanvasRect;
        host.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    [Fact]
    public void A_new_player_names_herself_in_the_popup_the_lobby_shows_at_once_or_the_play_button_reopens_and_then_starts_the_first_episode()
    {
        var host = _game.StartRecordedClient(out var sent);
        EpisodePlay.RunToLobby(host);
        // The popup comes with the lobby, not once the lobby has finished its music and costumes.
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupUserName") is not null, 1);
        Assert.False(StoryLobbyManager.main!.isLobbyLoadComplete);
        var content = LobbyPlay.Visible("TesselPopupUserName")!.SceneObject.GetComponent<PopupGameName>()!;
        Assert.Equal("", UserManager.main!.gameName);
        Assert.Equal(SystemManager.GetLocalizedText("6538"), content.inputField!.Text);
        Assert.True(PopupGameName.isShowing);

        // Closed unnamed, the popup comes back with the play button, and no episode starts.
        LobbyPlay.Visible("TesselPopupUserName")!.ButtonSlots[0].Click();
        host.RunFor(1);
        Assert.Null(LobbyPlay.Visible("TesselPopupUserName"));
        LobbyPlay.Button(host, LobbyMainBuilder.PLAY_BUTTON).Click();
        host.RunFor(1);
        Assert.Null(GameManager.main);
        Assert.Single(SystemManager.Popups!.VisiblePopups, p => p.PopupName == "TesselPopupUserName");
        LobbyPlay.Button(host, LobbyMainBuilder.PLAY_BUTTON).Click();
        host.RunFor(4);
        // The day's notices wait behind it.
        Assert.Equal(["TesselPopupUserName"], SystemManager.Popups.VisiblePopups.Select(p => p.PopupName));
        content = LobbyPlay.Visible("TesselPopupUserName")!.SceneObject.GetComponent<PopupGameName>()!;

        // The player taps the box, erases the default name, types hers and confirms.
        var field = content.inputField!;
        Tap(host, field);
        Assert.True(field.IsFocused);
        while (field.Text.Length > 0)
        {
            host.PressKey(Key.Backspace);
        }

        host.World.Input.QueueText("Mina");
        host.Step();
        Tap(host, LobbyPlay.Button(host, GameNamePopupBuilder.SUBMIT_BUTTON));
        host.RunUntil(() => UserManager.main.gameName.Length > 0, 30);

        Assert.Equal("Mina", UserManager.main.gameName);
        Assert.Equal("Mina", StoredName());
        Assert.Equal("Mina", (string?)Assert.Single(sent.Of("updateAlterName"))["alterName"]);
        host.RunUntil(() => !PopupGameName.isShowing, 6);
        Assert.Null(LobbyPlay.Visible("TesselPopupUserName"));

        LobbyPlay.CloseAllPopups();
        var game = LobbyPlay.PressPlay(host);
        Assert.Equal("1001", game.currentEpisodeData!.episodeID);
        LocalGame.StopClient(host);
    }
}
