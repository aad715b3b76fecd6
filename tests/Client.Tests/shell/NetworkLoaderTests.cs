/*
 * Drives the network loader through a fake transport whose requests stay pending until a test
 * answers or fails them. The reply callback runs the loader's validation, which unlists finished
 * requests, resends failed ones and opens popups. The tests then compare four records: what was
 * sent, which requests are still listed as pending, whether the overlay is up, and which popups
 * opened. Failed game requests and failed downloads follow different retry rules, and both end in
 * a retry popup. Replies to episode script and mail requests are checked through the loader's own
 * request methods.
 */
using System.Text;
using System.Text.Json.Nodes;
using Platform.Net;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class NetworkLoaderTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly List<bool> _validations = [];

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Builds a minimal request whose callback stores each validation verdict, so _validations
    /// gains one entry per finished attempt, resends included. With addList false the func stays
    /// out of ListNetwork.
    /// </summary>
    private HttpRequest Send(string func, bool isSync = false, bool addList = true)
    {
        var body = new JsonObject { ["func"] = func };
        return _shell.Loader.SendPost(r => _validations.Add(NetworkLoader.CheckResponseValidation(r)), body, isSync, addList);
    }

    private static JsonNode Body(HttpRequest request) => FakeTransport.Body(request);

    private int SentTo(string url) => _shell.Transport.Sent.Count(r => r.Url == url);

    [Fact]
    public void Base_parameters_replace_the_callers_keys()
    {
        _shell.User.userKey = "key-9";
        _shell.User.culture = "KR";
        var clock = new Platform.Hosting.ManualWallClock(new DateTimeOffset(2031, 2, 3, 4, 5, 6, TimeSpan.Zero));
        _shell.World.WallClock = clock;
        // Except for func and own, the keys here collide with ones the loader fills in itself. The
        // loader's values must win, so the forged userkey goes out as key-9, while own passes
        // through unchanged.
        var body = new JsonObject
        {
            ["func"] = "f", ["project_id"] = "mine", ["lang"] = "XX", ["userkey"] = "forged", ["ver"] = "0", ["own"] = 5,
        };

        _shell.Loader.SendPost(null, body, false, false);

        var sent = Body(_shell.Transport.Last);
        Assert.Equal("key-9", (string?)sent["userkey"]);
        Assert.Equal("pack-1", (string?)sent["project_id"]);
        Assert.Equal("pack-1", (string?)sent["pack"]);
        Assert.Equal("EN", (string?)sent["lang"]);
        Assert.Equal("2.3.4", (string?)sent["ver"]);
        Assert.Equal("XX", (string?)sent["country"]);
        Assert.Equal("KR", (string?)sent["culture"]);
        Assert.Equal(0, (int?)sent["os"]);
        Assert.Equal(5, (int?)sent["own"]);
        // The expected text is computed from the clock given to the world instead of being written
        // out, because local time can depend on the machine's time zone.
        Assert.Equal(clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            (string?)sent["localTime"]);
        Assert.Equal("http://game.test/client/", _shell.Transport.Last.Url);
        Assert.Contains(new KeyValuePair<string, string>("Content-Type", "application/json; charset=UTF-8"), _shell.Transport.Last.Headers);
    }

    [Fact]
    public void Each_listed_send_is_listed_once_and_each_finished_reply_removes_one()
    {
        // The pending list counts sends, not distinct names: two sends of the same func make two
        // entries, and a reply takes away one of them. A status of 304 with an empty body finishes
        // a request just as 200 does.
        var first = Send("same");
        var second = Send("same");
        Send("quiet", addList: false);

        Assert.Equal(["same", "same"], _shell.Loader.ListNetwork);
        Assert.False(NetworkLoader.CheckServerWork());

        FakeTransport.Answer(first, 200, "{}");
        Assert.Equal(["same"], _shell.Loader.ListNetwork);
        FakeTransport.Answer(second, 304, "");
        Assert.True(NetworkLoader.CheckServerWork());
        Assert.Equal([true, true], _validations);
    }

    [Theory]
    [InlineData("", "Network trouble")]
    [InlineData("<html>oops</html>", "Network trouble")]
    [InlineData("""{"code": "7001"}""", "No such player")]
    [InlineData("""{"code": "4040"}""", "Network trouble")]
    [InlineData("""{"error": "x"}""", "Network trouble")]
    public void Http_error_unlists_the_request_and_shows_the_code_text_or_the_network_failure_text(string body, string shown)
    {
        // Only code 7001 has its own text here. Code 4040 is not in the table, and the other
        // bodies are empty, not JSON or without a code, so they all fall back to the text of 6173.
        SystemManager.localizedTextJSON = JsonNode.Parse("""{"6173": {"EN": "Network trouble"}, "7001": {"EN": "No such player"}}""");
        var request = Send("f", isSync: true);
        Assert.True(_shell.OverlayShown);

        FakeTransport.Answer(request, 500, body);

        Assert.Equal([false], _validations);
        Assert.Empty(_shell.Loader.ListNetwork);
        Assert.False(_shell.OverlayShown);
        var popup = Assert.Single(_shell.Opened);
        Assert.Equal(("TesselPopupOneButton", shown), (popup.Name, popup.Texts[0]));
    }

    [Theory]
    [InlineData(HttpRequestState.Error, "Could not connect")]
    [InlineData(HttpRequestState.TimedOut, "The server did not answer")]
    public void Four_transport_failures_resend_silently_and_the_fifth_offers_retry(HttpRequestState state, string textStart)
    {
        var request = Send("f", isSync: true);
        // Each failure triggers a resend, which becomes Transport.Last for the next round. One
        // original plus four resends makes five sends; the fifth failure adds none and opens the
        // popup instead.
        for (var i = 0; i < 4; i++)
        {
            FakeTransport.Fail(_shell.Transport.Last, state);
        }

        Assert.Equal(5, _shell.Transport.Sent.Count);
        Assert.Empty(_shell.Opened);

        FakeTransport.Fail(_shell.Transport.Last, state);

        Assert.Equal(5, _shell.Transport.Sent.Count);
        var popup = Assert.Single(_shell.Opened);
        Assert.Equal("TesselPopupRetry", popup.Name);
        Assert.StartsWith(textStart, popup.Texts[0]);
        // While the retry popup waits, the request stays listed but the overlay is down. Clicking
        // retry sends the same body a sixth time and raises the overlay again.
        Assert.Equal(["f"], _shell.Loader.ListNetwork);
        Assert.False(_shell.OverlayShown);

        popup.Click(0);

        Assert.Equal(6, _shell.Transport.Sent.Count);
        Assert.Equal(request.Body, _shell.Transport.Last.Body);
        Assert.True(_shell.OverlayShown);
        FakeTransport.Answer(_shell.Transport.Last, 200, "{}");
        Assert.Empty(_shell.Loader.ListNetwork);
        Assert.True(_validations[^1]);
    }

    [Fact]
    public void Requests_failing_together_share_one_retry_popup_that_resends_them_in_sending_order()
    {
        var requests = new[] { Send("first"), Send("second"), Send("third") };
        for (var attempt = 0; attempt < 5; attempt++)
        {
            // Failing the three in turn brings them all to their fifth failure in the last round.
            // Last picks the newest attempt of each func, since the earlier ones have already
            // finished.
            foreach (var func in new[] { "first", "second", "third" })
            {
                FakeTransport.Fail(_shell.Transport.Sent.Last(r => (string?)Body(r)["func"] == func));
            }
        }

        var popup = Assert.Single(_shell.Opened);
        Assert.Equal("TesselPopupRetry", popup.Name);
        var before = _shell.Transport.Sent.Count;

        popup.Click(0);

        var resent = _shell.Transport.Sent.Skip(before).Select(r => (string?)Body(r)["func"]).ToList();
        // One click must resend all three, in the order they were first sent and with unchanged
        // bodies, without opening a second popup.
        Assert.Equal(["first", "second", "third"], resent);
        Assert.Equal(requests.Select(r => r.Body), _shell.Transport.Sent.Skip(before).Select(r => r.Body));
        Assert.Single(_shell.Opened);
    }

    [Fact]
    public void A_failure_text_already_on_screen_is_not_shown_again()
    {
        for (var i = 0; i < 3; i++)
        {
            // An empty 502 body gives the same failure text every time, so all three validations
            // fail but only one popup may be showing.
            FakeTransport.Answer(Send("f" + i), 502, "");
        }

        Assert.Equal(3, _validations.Count(v => !v));
        Assert.Single(_shell.Opened, p => p.Popup.IsShowing);
    }

    [Fact]
    public void Failures_are_counted_per_request()
    {
        // Successes of b fall between the failures of a. They must not reset its count: the fourth
        // failure of a still resends silently and the fifth opens the popup.
        var failing = Send("a");
        var healthy = Send("b");
        for (var i = 0; i < 3; i++)
        {
            FakeTransport.Fail(failing);
            // The resend has to be picked up now, because the next Send of b replaces
            // Transport.Last.
            failing = _shell.Transport.Last;
            FakeTransport.Answer(healthy, 200, "{}");
            healthy = Send("b");
        }

        FakeTransport.Fail(failing);
        Assert.Empty(_shell.Opened);
        FakeTransport.Fail(_shell.Transport.Sent.Last(r => FakeTransport.Body(r)["func"]!.ToString() == "a"));
        Assert.Equal("TesselPopupRetry", Assert.Single(_shell.Opened).Name);
    }

    [Fact]
    public void Chained_callbacks_validate_an_attempt_once()
    {
        var results = new List<bool>();
        var request = _shell.Loader.SendPost(r =>
        {
            // Validating the same attempt twice must return the same verdict without acting twice.
            // Two original sends plus one resend make three; a second resend would make four.
            results.Add(NetworkLoader.CheckResponseValidation(r));
            results.Add(NetworkLoader.CheckResponseValidation(r));
        }, new JsonObject { ["func"] = "mail" }, false, true);
        // A second request with the same func is pending, so a failure that wrongly removed an
        // entry would show up in the list.
        Send("mail");

        FakeTransport.Fail(request);

        Assert.Equal(3, _shell.Transport.Sent.Count);
        Assert.Equal(["mail", "mail"], _shell.Loader.ListNetwork);
        Assert.Equal([false, false], results);
    }

    [Fact]
    public void The_fifth_failure_keeps_the_overlay_while_another_sync_request_is_pending()
    {
        // This request is sent first and left unanswered, so Transport.Last in the loop is always
        // the newest attempt of f. The overlay must outlast the failure of f and drop only when
        // buy is answered.
        var waiting = Send("buy", isSync: true);
        Send("f", isSync: true);
        for (var i = 0; i < 5; i++)
        {
            FakeTransport.Fail(_shell.Transport.Last);
        }

        Assert.Equal("TesselPopupRetry", Assert.Single(_shell.Opened).Name);
        Assert.True(_shell.OverlayShown);
        FakeTransport.Answer(waiting, 200, "{}");
        Assert.False(_shell.OverlayShown);
    }

    [Fact]
    public void A_send_without_a_transport_lists_nothing_and_shows_no_overlay()
    {
        NetworkLoader.http = null;

        // The throw must leave nothing behind: an entry or sync mark made before it would have no
        // reply to clear it.
        Assert.Throws<InvalidOperationException>(() => Send("f", isSync: true));

        Assert.Empty(_shell.Loader.ListNetwork);
        Assert.False(_shell.Loader.HasPendingSync);
        Assert.False(_shell.OverlayShown);
    }

    /// <summary>
    /// A reply without a result field still counts as playable here, unlike in the envelope check.
    /// Replies that are not JSON, have result 0 or come with status 400 go to the failure callback,
    /// and exactly one of the two callbacks runs.
    /// </summary>
    [Theory]
    [InlineData(200, """{"script":[]}""", false)]
    [InlineData(200, """{"result":1,"script":[]}""", false)]
    [InlineData(200, "<html>busy</html>", true)]
    [InlineData(200, """{"result":0,"message":"no such episode"}""", true)]
    [InlineData(400, """{"code":"7001"}""", true)]
    public void An_episode_script_reply_that_cannot_be_played_reaches_its_caller(int status, string reply, bool fails)
    {
        var played = new List<JsonNode>();
        var failed = 0;
        _shell.Loader.RequestEpisodeGameData(new JsonObject { ["func"] = "getSingleGameScript" }, played.Add, () => failed++);

        FakeTransport.Answer(_shell.Transport.Last, status, reply);

        Assert.Equal((fails ? 0 : 1, fails ? 1 : 0), (played.Count, failed));
        Assert.Empty(_shell.Loader.ListNetwork);
        Assert.False(_shell.OverlayShown);
    }

    [Fact]
    public void An_async_send_keeps_the_overlay_of_a_pending_sync_request()
    {
        var sync = Send("buy", isSync: true);
        // Sending without sync must not lower the overlay that buy raised; it goes down when buy
        // is answered, even though other is still pending.
        Send("other");

        Assert.True(_shell.OverlayShown);
        FakeTransport.Answer(sync, 200, "{}");
        Assert.False(_shell.OverlayShown);
    }

    [Fact]
    public void Reports_are_unlisted_deduplicated_and_silent_when_they_fail()
    {
        _shell.Loader.ReportRequestError("raw", "same message");
        // Duplicates are recognised by the message alone, as the raw data differs between these
        // two calls. The failed report is neither resent nor shown to the player.
        _shell.Loader.ReportRequestError("raw again", "same message");

        Assert.Single(_shell.Transport.Sent);
        Assert.Empty(_shell.Loader.ListNetwork);
        FakeTransport.Fail(_shell.Transport.Last);
        Assert.Single(_shell.Transport.Sent);
        Assert.Empty(_shell.Opened);
    }

    [Fact]
    public void A_picture_request_without_a_body_changes_no_pending_entry()
    {
        Send("f");
        // This request goes straight to the transport and has no body, hence no func that could
        // name a pending entry. Validating it must leave f in the list.
        var picture = _shell.Transport.Send(HttpRequest.Get("http://cdn.test/a.png", r => NetworkLoader.CheckResponseValidation(r)));

        FakeTransport.Answer(picture, 200, "png");

        Assert.Equal(["f"], _shell.Loader.ListNetwork);
    }

    /// <summary>
    /// Success means result is 1, "1" or true, and gives an empty string. Otherwise the text comes
    /// from messageID if present, then message, then a fixed phrase; a reply that cannot be parsed
    /// gets the network text.
    /// </summary>
    [Theory]
    [InlineData("""{"result": 1}""", "", false)]
    [InlineData("""{"result": "1"}""", "", false)]
    [InlineData("""{"result": true}""", "", false)]
    [InlineData("""{"result": 0, "messageID": "80", "message": "no coins"}""", "Not enough", true)]
    [InlineData("""{"result": "0", "messageID": "80"}""", "Not enough", true)]
    [InlineData("""{"result": "", "messageID": "80"}""", "Not enough", true)]
    [InlineData("""{"result": null, "messageID": "80"}""", "Not enough", true)]
    [InlineData("""{"messageID": "80"}""", "Not enough", true)]
    [InlineData("""{"result": 0, "message": "plain"}""", "plain", true)]
    [InlineData("""{"result": 0}""", "Unknown error occurred.", true)]
    [InlineData("not json", "Could not connect to the server. Please check your network.", true)]
    public void Envelope_check_returns_the_failure_text(string reply, string expected, bool popup)
    {
        SystemManager.localizedTextJSON = JsonNode.Parse("""{"80": {"EN": "Not enough"}}""");

        Assert.Equal(expected, NetworkLoader.CheckResponseResult(reply, true));
        Assert.Equal(popup, _shell.Opened.Count == 1);
    }

    [Fact]
    public void Envelope_popup_shows_the_text_with_the_server_message_in_brackets()
    {
        NetworkLoader.CheckResponseResult("""{"result": 0, "message": "plain"}""", true);

        // With no messageID the part before the brackets is empty, which leaves the leading space.
        // The popup text therefore differs from the returned text, which is plain by itself.
        Assert.Equal(" [plain]", Assert.Single(_shell.Opened).Texts[0]);
    }

    [Fact]
    public void Failed_downloads_are_resent_after_a_second_and_the_tenth_offers_retry()
    {
        var attempts = 0;
        const string url = "http://cdn.test/model.json";
        _shell.Transport.Send(HttpRequest.Get(url, r =>
        {
            attempts++;
            NetworkLoader.CheckInGameDownloadValidation(r);
        }));

        // Ticking half a second twice pins the delay: after the first half nothing new has been
        // sent, after the second there is one more. Nine failures thus lead to ten sends.
        for (var failure = 1; failure <= 9; failure++)
        {
            FakeTransport.Fail(_shell.Transport.Sent.Last(r => r.Url == url));
            _shell.Tick(0.5f);
            Assert.Equal(failure, SentTo(url));
            _shell.Tick(0.5f);
            Assert.Equal(failure + 1, SentTo(url));
        }

        // The tenth failure is a 404 instead of a transport error, showing that both kinds count
        // towards the same limit. Two more seconds pass without a resend because the popup now
        // holds the retry.
        FakeTransport.Answer(_shell.Transport.Sent.Last(r => r.Url == url), 404, "");
        _shell.Tick(2f);

        Assert.Equal(10, SentTo(url));
        Assert.Equal(10, attempts);
        var popup = Assert.Single(_shell.Opened);
        Assert.Equal("TesselPopupRetry", popup.Name);
        Assert.Equal("Some files could not be downloaded.", popup.Texts[0]);
        Assert.Contains(_shell.Reports, r => r.Message == "Request failed. [Error]" && r.RawData == "http://cdn.test/model.json");
        Assert.Contains(_shell.Reports, r => r.Message == "Request is finished, but response failed [404]");

        popup.Click(0);
        Assert.Equal(11, SentTo(url));
        FakeTransport.Answer(_shell.Transport.Last, 200, "{}");
        // A successful download sets the failure count back to zero, so later downloads start with
        // the full number of attempts.
        Assert.Equal(0, _shell.Loader.downloadFailCount);
    }

    [Theory]
    [InlineData("{\"unreadMailCount\": 5}", 5, false)]
    [InlineData("<html>gateway</html>", 3, false)]
    [InlineData("", 3, true)]
    public void The_unread_mail_reply_takes_its_count_and_an_unreadable_one_keeps_the_old_count(string reply, int count, bool reported)
    {
        // The starting count of 3 shows whether a bad reply overwrites it. Both unreadable replies
        // keep it, but only the empty one is reported, and the caller's callback runs in every
        // case.
        _shell.User.unreadMailCount = 3;
        var callerHeard = false;
        _shell.Loader.RequestUnreadMailList(_ => callerHeard = true, sync: false);

        FakeTransport.Answer(_shell.Transport.Last, 200, reply);

        Assert.Equal(count, _shell.User.unreadMailCount);
        Assert.True(callerHeard);
        Assert.Equal(reported, _shell.Reports.Any(r => r.Message == "CallbackNotRecievedMail"));
    }
}
