/*
 * Checks the start-up handshake with the central server: the request body, how a reply is read,
 * and what each outcome does to start-up. Answer sends the request through the shell and feeds a
 * canned reply to the last one sent, after which the flags, loader address and popups can be read
 * directly. Outcomes fall into three groups: in service, halted behind a popup, and failed but
 * able to retry. ReadReply is also tested alone, since it turns raw text into either an answer or
 * an error.
 */
using System.Text;
using System.Text.Json.Nodes;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class CentralControlTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public CentralControlTests() =>
        SystemManager.localizedTextJSON = JsonNode.Parse("""{"3": {"EN": "Please update"}, "77": {"EN": "Old version"}}""");

    public void Dispose() => _shell.Dispose();

    private void Answer(string reply)
    {
        // The request must go out first, because the reply is given to whatever the transport sent
        // last.
        _shell.System.InitCentralControlSystem();
        FakeTransport.Answer(_shell.Transport.Last, 200, reply);
    }

    /// <summary>
    /// "test" and "review" mark a test build; "live", "close" and even the unknown "beta" do not.
    /// All five store the status and take the address without a popup.
    /// </summary>
    [Theory]
    [InlineData("test", true)]
    [InlineData("review", true)]
    [InlineData("live", false)]
    [InlineData("close", false)]
    [InlineData("beta", false)]
    public void Every_status_but_update_takes_the_game_server_address(string status, bool testBuild)
    {
        Answer($$"""{"result": "1", "client_status": "{{status}}", "url": "http://game.example/", "install_url": "http://i/"}""");

        Assert.True(_shell.Central.isInService);
        Assert.Equal(testBuild, _shell.System.isTestVersion);
        Assert.Equal("http://game.example/", _shell.Loader._url);
        Assert.Equal(status, _shell.System.currentAppStatus);
        Assert.Empty(_shell.Opened);
    }

    [Fact]
    public void Update_shows_text_3_and_stops_start_up()
    {
        var opened = new List<string>();
        // The opener is static and would outlive this test, so the finally block clears it even
        // when an assertion fails.
        SystemManager.urlOpener = opened.Add;
        try
        {
            Answer("""{"result": 1, "client_status": "update", "url": "http://game.example/", "install_url": "https://store.example/app"}""");

            Assert.False(_shell.Central.isInService);
            Assert.True(_shell.System.isStartupHalted);
            // The loader still has the address it held before the reply: an update answer must not
            // hand over the game server, although the reply carries one.
            Assert.Equal("http://game.test/", _shell.Loader._url);
            var popup = Assert.Single(_shell.Opened);
            Assert.Equal(("TesselPopupOneButtonCallback", "Please update"), (popup.Name, popup.Texts[0]));
            // The button opens install_url, not url.
            popup.Click(0);
            Assert.Equal(["https://store.example/app"], opened);
        }
        finally
        {
            SystemManager.urlOpener = null;
        }
    }

    /// <summary>
    /// These two codes halt start-up for good, and the popup's text comes from the reply's
    /// messageID: "77" gives "Old version".
    /// </summary>
    [Theory]
    [InlineData("201")]
    [InlineData("202")]
    public void Invalid_client_or_version_shows_the_message_and_its_button_quits(string code)
    {
        var quits = 0;
        _shell.World.Application.QuitRequested += () => quits++;
        {
            Answer($$"""{"result": "0", "error": "{{code}}", "messageID": "77"}""");

            var popup = Assert.Single(_shell.Opened);
            Assert.Equal("Old version", popup.Texts[0]);
            popup.Click(0);
            Assert.Equal(1, quits);
            Assert.True(_shell.System.isStartupHalted);
        }
    }

    /// <summary>
    /// An unlisted error code, unreadable text and a file address all count as failures, the last
    /// one even though its result is 1 and its status is live. None shows a popup or halts
    /// start-up, and isInitCentralControl still ends up true.
    /// </summary>
    [Theory]
    [InlineData("""{"result": "0", "error": "500", "messageID": "77"}""")]
    [InlineData("not json")]
    [InlineData("""{"result": 1, "client_status": "live", "url": "file:///etc/"}""")]
    public void Other_failures_leave_start_up_able_to_retry(string reply)
    {
        Answer(reply);

        Assert.True(_shell.System.isCentralFailed);
        Assert.False(_shell.System.isStartupHalted);
        Assert.Empty(_shell.Opened);
        Assert.True(_shell.Central.isInitCentralControl);
    }

    /// <summary>
    /// The result may be the text "1", the number 1 or true. A reply with no result but an error
    /// code is an error, and a messageID with no matching text gives an empty message, not null.
    /// </summary>
    [Theory]
    [InlineData("""{"result": "1", "client_status": "live"}""", true, null, null)]
    [InlineData("""{"result": 1}""", true, null, null)]
    [InlineData("""{"result": true}""", true, null, null)]
    [InlineData("""{"result": "0", "error": "202", "messageID": "77"}""", false, "202", "Old version")]
    [InlineData("""{"error": "201", "messageID": "missing"}""", false, "201", "")]
    public void Reply_gives_the_answer_or_its_error(string reply, bool success, string? code, string? message)
    {
        var (app, error) = CentralControl.ReadReply(true, reply);

        Assert.Equal(success, app is not null);
        Assert.Equal(code, error?.resultCode);
        Assert.Equal(message, error?.message);
    }

    /// <summary>
    /// With no reply at all, the error is built locally: code "0" and a text ID to look up, in
    /// place of a server message.
    /// </summary>
    [Fact]
    public void Transport_failure_is_error_0_with_text_6173()
    {
        var (app, error) = CentralControl.ReadReply(false, null);

        Assert.Null(app);
        Assert.Equal(("0", "6173"), (error!.resultCode, error.textID));
    }

    [Fact]
    public void Body_names_the_client_without_kgsid_when_nobody_is_signed_in()
    {
        // Set before the call, because the body is built while the request is being sent.
        _shell.Central.packageID = "com.pkg";
        _shell.System.InitCentralControlSystem();

        var body = JsonNode.Parse(Encoding.UTF8.GetString(_shell.Transport.Last.Body!))!;
        Assert.Equal("http://central.test/client/", _shell.Transport.Last.Url);
        Assert.Equal("InitializeClient", (string?)body["func"]);
        Assert.Equal(("com.pkg", "android", "google", "2.3.4", 0), ((string?)body["package_id"], (string?)body["os_type"],
            (string?)body["app_store"], (string?)body["client_version"], (int?)body["editor"]));
        Assert.Null(body["kgsid"]);
        Assert.Null(body["userkey"]);
    }
}
