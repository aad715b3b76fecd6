/*
 * Follows the rename popup from opening to closing: the name it proposes, the request it sends and
 * what it does with the server's answer. Open sets the player's current name and brings the popup
 * up, Submit types a name and clicks, and Reply answers the captured request and ticks so that the
 * answer takes effect. The static flag PopupGameName.isShowing is checked along the way because
 * the start-up waits while it is set.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Net;
using Veltrom;

namespace Client.Tests.Lobby;

public sealed class PopupGameNameTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public PopupGameNameTests()
    {
        _shell.System.currentAppLanguageCode = "EN";
        SystemManager.localizedTextJSON = JsonNode.Parse("""
            {
              "6538": {"EN": "Elena"},
              "6539": {"EN": "Your name is now {0}."},
              "6119": {"EN": "Please enter a name."},
              "7035": {"EN": "Please enter a name of 1 to 20 characters."}
            }
            """);
    }

    public void Dispose()
    {
        _shell.Dispose();
    }

    /// <summary>
    /// The name must be set before the popup is shown, since the input field is filled from it on
    /// opening.
    /// </summary>
    private OpenedPopup Open(string gameName)
    {
        _shell.User.gameName = gameName;
        SystemManager.ShowGameNamePopup(false);
        _shell.Tick();
        return _shell.Opened.Single(p => p.Name == "TesselPopupUserName");
    }

    private static PopupGameName Content(OpenedPopup popup) => popup.Popup.SceneObject.GetComponent<PopupGameName>()!;

    /// <summary>
    /// Finds the renames by the function name in the request body, so other traffic of the shell
    /// does not count.
    /// </summary>
    private HttpRequest[] Renames() => _shell.Transport.Sent.Where(r => (string?)FakeTransport.Body(r)["func"] == "updateAlterName").ToArray();

    /// <summary>
    /// Single expects exactly one rename in the whole test so far, so this fits one submission per
    /// test.
    /// </summary>
    private HttpRequest Submit(PopupGameName content, string typed)
    {
        content.inputField!.Text = typed;
        content.button!.Click();
        return Assert.Single(Renames());
    }

    private void Reply(HttpRequest request, string body)
    {
        FakeTransport.Answer(request, 200, body);
        _shell.Tick();
    }

    /// <summary>
    /// A player without a name is offered text 6538, "Elena"; an existing name is offered as it
    /// stands.
    /// </summary>
    [Theory]
    [InlineData("", "Elena")]
    [InlineData("Mina", "Mina")]
    public void Opening_shows_the_players_name_or_the_default_heroine_name_and_holds_the_start_up(string gameName, string shown)
    {
        var content = Content(Open(gameName));

        Assert.Equal(shown, content.inputField!.Text);
        Assert.True(PopupGameName.isShowing);
    }

    [Fact]
    public void An_empty_name_is_asked_for_in_the_popup_and_nothing_is_sent()
    {
        var content = Content(Open(""));

        // The field is cleared by hand because opening without a name fills in the default one.
        content.inputField!.Text = "";
        content.button!.Click();
        _shell.Tick();

        Assert.Equal("Please enter a name.", content.message!.Text);
        Assert.Empty(Renames());
        // The button must stay usable so that the player can type a name and try again.
        Assert.True(content.button.Interactable);
    }

    [Fact]
    public void An_accepted_name_is_kept_announced_and_the_popup_closes_four_seconds_later()
    {
        var popup = Open("");
        var content = Content(popup);
        var refreshed = 0;
        // The callback throws on purpose: the name, the alert and the delayed closing must come
        // through even if the refresh fails.
        MainMore.OnRefreshMore = () =>
        {
            refreshed++;
            throw new InvalidOperationException("the settings popup failed to redraw");
        };

        var request = Submit(content, " Mina {1} ");
        // The name is sent as typed, with its outer spaces, and kept trimmed once it is accepted.
        Assert.Equal(" Mina {1} ", (string?)FakeTransport.Body(request)["alterName"]);
        Reply(request, """{"result": 1, "messageID": "", "message": ""}""");

        Assert.Equal("Mina {1}", _shell.User.gameName);
        var alert = _shell.Opened.Single(p => p.Name == "TesselPopupAutoDestroy");
        // Braces in a name must come out as text. If the finished sentence went through formatting
        // a second time, "{1}" would be taken for a missing argument.
        Assert.Equal(["Your name is now Mina {1}."], alert.Texts);
        // After success the button stays off, so no second rename can go out in the seconds before
        // the popup closes.
        Assert.False(content.button!.Interactable);
        Assert.Equal(1, refreshed);

        // 3.9 s after the reply the popup still shows; at 4 s it goes.
        for (var i = 0; i < 39; i++)
        {
            _shell.Tick(0.1f);
        }

        Assert.True(popup.Popup.IsShowing);
        Assert.True(PopupGameName.isShowing);
        _shell.Tick(0.1f);
        Assert.False(popup.Popup.IsShowing);
        Assert.False(PopupGameName.isShowing);
    }

    [Fact]
    public void A_refused_name_shows_the_servers_text_in_the_popup_and_keeps_it_open_with_the_old_name()
    {
        var popup = Open("Sora");
        var content = Content(popup);

        // Three spaces are not an empty name to the popup: they are sent, and it is the server
        // that refuses them.
        Reply(Submit(content, "   "), """{"result": 0, "messageID": "7035", "message": "the name must be 1 to 20 characters"}""");

        Assert.Equal("Please enter a name of 1 to 20 characters.", content.message!.Text);
        Assert.Equal("Sora", _shell.User.gameName);
        // The refusal is told inside the popup itself, so neither a message box nor an alert may
        // open on top of it.
        Assert.DoesNotContain(_shell.Opened, p => p.Name is "TesselPopupOneButton" or "TesselPopupAutoDestroy");
        Assert.True(popup.Popup.IsShowing);
        Assert.True(content.button!.Interactable);
    }

    [Fact]
    public void Closing_the_popup_without_a_rename_no_longer_holds_the_start_up()
    {
        var popup = Open("");

        // Closing by this button must also clear the static flag, or the start-up would go on
        // waiting.
        popup.Click(0);
        _shell.Tick();

        Assert.False(PopupGameName.isShowing);
        Assert.Empty(Renames());
    }
}
