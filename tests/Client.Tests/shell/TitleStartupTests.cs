/*
 * Drives the title screen's start-up routine step by step and checks how it recovers when a step
 * gets no answer, a refusal or a fault. StartTitle shows the view, and ReachStage answers each
 * request in start-up order until the wanted step is the one waiting. Tests then let time pass,
 * fail the request or queue sign-in failures, and look at the retry popup, the stage and the
 * number of requests sent. Most waits need ticks after an answer or a click, since the routine
 * only moves on when the world does.
 */
using Platform.Flow;
using Platform.Net;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class TitleStartupTests : IDisposable
{
    /// <summary>
    /// The text table reply, keyed by text id and then language. The transport failure test expects
    /// the "No connection" entry from here as the popup's text.
    /// </summary>
    private const string Table = """{"result": 1, "6173": {"EN": "No connection"}, "3": {"EN": "Please update"}}""";

    private readonly ShellFixture _shell = new();
    private readonly FakeGameServices _services = new();
    private ViewTitle _title = null!;

    public TitleStartupTests()
    {
        // The fake services must be in place before StartTitle, because sign-in is the first thing
        // the start-up routine attempts.
        SystemManager.gameServices = _services;
        _shell.System.SceneObject.AddComponent<StoryManager>();
    }

    /// <summary>Shows the title view, which starts the application and its start-up routine.</summary>
    private void StartTitle()
    {
        var view = new SceneObject(_shell.World, "ViewTitle");
        // The object stays inactive while both components are added, so neither starts before the
        // other is there; Show then brings up the finished view.
        view.SetActive(false);
        view.AddComponent<View>();
        _title = view.AddComponent<ViewTitle>();
        view.GetComponent<View>()!.Show(instant: true);
        _shell.Tick();
        _shell.Tick();
    }

    public void Dispose()
    {
        _shell.Dispose();
    }

    private IEnumerable<HttpRequest> Requests(string func) =>
        _shell.Transport.Sent.Where(r => r.Body is not null && (string?)FakeTransport.Body(r)["func"] == func);

    /// <summary>
    /// Takes the newest unanswered request, so a retry's request is chosen over the finished one
    /// before it. It throws if none is waiting, which shows a test that has lost step with the
    /// routine.
    /// </summary>
    private HttpRequest Pending(string func) => Requests(func).Last(r => !r.IsDone);

    private void Answer(string func, string body)
    {
        FakeTransport.Answer(Pending(func), 200, body);
        _shell.Tick();
        _shell.Tick();
    }

    /// <summary>
    /// Looked up afresh on each read, and only a popup still showing counts, so null means either
    /// never opened or already closed.
    /// </summary>
    private OpenedPopup? RetryPopup => _shell.Opened.LastOrDefault(p => p.Name == "TesselPopupRetry" && p.Popup.IsShowing);

    /// <summary>Answers every step before <paramref name="stage"/> and returns the func that step waits on.</summary>
    private string ReachStage(TitleStage stage)
    {
        // The order must match the order in which start-up sends its requests, since each reply is
        // what brings on the next one. For TitleStage.Central, for example, only the text table is
        // answered, and "InitializeClient" is returned still waiting. A stage that is not listed,
        // such as SignIn, runs through every reply and ends in the exception.
        var steps = new (TitleStage Stage, string Func, string Reply)[]
        {
            (TitleStage.TextTable, "getPackageClientTextList", Table),
            (TitleStage.Central, "InitializeClient", """{"result": "1", "client_status": "live", "url": "http://game.test/"}"""),
            (TitleStage.UserData, "getServerMasterInfo", """{"master": {"local_ver": 0}}"""),
            (TitleStage.Project, "getPackageProject", ""),
        };
        StartTitle();
        foreach (var step in steps)
        {
            _shell.World.Tick(0.02f);
            if (step.Stage == stage)
            {
                Assert.Equal(stage, _title.Stage);
                return step.Func;
            }

            Answer(step.Func, step.Reply);
            if (step.Stage == TitleStage.UserData)
            {
                // The master settings name the version the table was fetched with; then the login.
                Answer("loginSinglePackage", """{"result": 1, "account": {"userkey": "k-1"}}""");
            }
        }

        throw new ArgumentOutOfRangeException(nameof(stage));
    }

    [Theory]
    [InlineData(TitleStage.TextTable)]
    [InlineData(TitleStage.Central)]
    [InlineData(TitleStage.UserData)]
    [InlineData(TitleStage.Project)]
    public void A_step_without_an_answer_offers_retry_after_its_bounded_wait_and_retry_runs_it_again(TitleStage stage)
    {
        var func = ReachStage(stage);
        var sent = Requests(func).Count();

        // About 29 seconds pass without a popup, and the further 1.5 bring the total to about
        // 30.5, so the limit is pinned between the two.
        _shell.World.Tick(29f);
        _shell.Tick();
        Assert.Null(RetryPopup);

        _shell.World.Tick(1.5f);
        _shell.Tick();
        var popup = Assert.IsType<OpenedPopup>(RetryPopup);
        Assert.Equal(stage, _title.Stage);

        popup.Click(0);
        _shell.Tick();
        _shell.Tick();
        // Exactly one more request shows that retry ran this step again, and only once.
        Assert.Equal(sent + 1, Requests(func).Count());
        Assert.Null(RetryPopup);
    }

    private void DismissShowing()
    {
        // Copied to a list first, because a click closes popups and may open others while the loop
        // runs.
        foreach (var shown in _shell.Opened.Where(p => p.Popup.IsShowing).ToList())
        {
            shown.Click(0);
        }

        _shell.Tick();
    }

    /// <summary>
    /// Two refused logins in a row: the first ends the title's part, and ChangeLang then starts a
    /// reconnect whose own login is refused. Once the popups are dismissed, the reconnect's wait
    /// must still run out and offer a retry that begins again from getServerMasterInfo.
    /// </summary>
    [Fact]
    public void A_reconnect_whose_login_is_refused_offers_retry_instead_of_waiting_for_ever()
    {
        ReachStage(TitleStage.Project);
        // The title has done its part; what follows is the lobby's reconnect alone.
        _title.SceneObject.SetActive(false);
        FakeTransport.Answer(Pending("getPackageProject"), 500, """{"code": "7006"}""");
        _shell.Tick();
        DismissShowing();
        _shell.System.ChangeLang("EN");
        _shell.Tick();
        Answer("getServerMasterInfo", """{"master": {"local_ver": 0}}""");
        FakeTransport.Answer(Pending("loginSinglePackage"), 500, """{"code": "7006"}""");
        _shell.Tick();
        _shell.Tick();
        DismissShowing();

        // Counted after the reconnect's own request, so the final comparison sees only what the
        // retry sends.
        var sent = Requests("getServerMasterInfo").Count();
        _shell.World.Tick(31f);
        _shell.Tick();
        Assert.IsType<OpenedPopup>(RetryPopup).Click(0);
        _shell.Tick();
        _shell.Tick();
        Assert.Equal(sent + 1, Requests("getServerMasterInfo").Count());
    }

    [Fact]
    public void Time_behind_a_popup_does_not_count_toward_the_wait()
    {
        ReachStage(TitleStage.Central);
        SystemManager.ShowOneButtonMessagePopup("Read me");
        // Forty seconds is well past the limit of about thirty, so a retry popup would show here
        // if the time behind the message were counted.
        _shell.World.Tick(40f);
        _shell.Tick();
        Assert.Null(RetryPopup);
    }

    [Fact]
    public void A_central_transport_failure_offers_retry_at_once_with_its_text()
    {
        ReachStage(TitleStage.Central);
        // Only two short ticks follow the failure, so the popup must come from the failure itself
        // and not from the wait running out.
        FakeTransport.Fail(Pending("InitializeClient"));
        _shell.Tick();
        _shell.Tick();

        var popup = Assert.IsType<OpenedPopup>(RetryPopup);
        Assert.Equal("No connection", popup.Texts[0]);
        popup.Click(0);
        _shell.Tick();
        Answer("InitializeClient", """{"result": "1", "client_status": "live", "url": "http://game.test/"}""");
        _shell.Tick();
        Assert.Equal(TitleStage.UserData, _title.Stage);
    }

    [Fact]
    public void Failed_sign_in_is_tried_again_by_retry()
    {
        // One queued failure makes the first sign-in fail and leaves the second to succeed, hence
        // the two sign-ins counted at the end.
        _services.SignInFailures.Enqueue(new GameServicesException(false, "", "offline"));
        StartTitle();
        Assert.Equal(TitleStage.SignIn, _title.Stage);
        Assert.Contains(_shell.Opened, p => p.Name == "TesselPopupAutoDestroy" && p.Texts[0] == "RequestFailedException : offline");

        // The alert goes by itself; the wait then runs out.
        for (var i = 0; i < 60 && RetryPopup is null; i++)
        {
            _shell.World.Tick(1f);
        }

        Assert.IsType<OpenedPopup>(RetryPopup).Click(0);
        _shell.Tick();
        _shell.Tick();
        Assert.Equal(2, _services.SignIns);
        Assert.True(_shell.System.hasKestraIdentifier);
        Assert.Equal(TitleStage.TextTable, _title.Stage);
    }

    /// <summary>
    /// Built with the same flag as the banned-player failure; only the message differs, so the
    /// message decides whether the token is cleared and the sign-in repeated.
    /// </summary>
    private static GameServicesException Stale() => new(true, "", "The session token is not valid.");

    /// <summary>
    /// One stale failure leads to a cleared token and a second sign-in that succeeds, so there is
    /// no alert. Two stale failures still give only two sign-ins and one clearing, and then the
    /// alert. A banned player gets the alert after a single sign-in, with the token kept.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2, 1, null)]
    [InlineData(2, 0, 2, 1, "AuthenticationException : The session token is not valid.")]
    [InlineData(0, 1, 1, 0, "AuthenticationException : The player is banned.")]
    public void A_stale_stored_token_is_cleared_and_the_sign_in_tried_once_more(int staleFailures, int otherFailures,
        int signIns, int cleared, string? alert)
    {
        for (var i = 0; i < staleFailures; i++)
        {
            _services.SignInFailures.Enqueue(Stale());
        }

        for (var i = 0; i < otherFailures; i++)
        {
            _services.SignInFailures.Enqueue(new GameServicesException(true, "", "The player is banned."));
        }

        StartTitle();

        Assert.Equal((signIns, cleared, alert is null), (_services.SignIns, _services.ClearedTokens, _shell.System.hasKestraIdentifier));
        var alerts = _shell.Opened.Where(p => p.Name == "TesselPopupAutoDestroy").Select(p => p.Texts[0]).ToList();
        Assert.Equal(alert is null ? [] : [alert], alerts);
        // A stale failure that is followed by another try is not reported: two stale failures
        // leave one report, from the second.
        Assert.Equal(alert is null ? 0 : 1, _shell.Reports.Count(r => r.Message == "AuthenticationException"));
    }

    [Fact]
    public void A_fault_that_is_no_sign_in_failure_reaches_the_world_handler_and_a_report()
    {
        // The handler collects what escapes the start-up routine; this exception is not a
        // GameServicesException, so it must arrive here as well as in a report.
        var faults = new List<Exception>();
        _shell.World.ExceptionHandler = faults.Add;
        _services.SignInFailures.Enqueue(new InvalidOperationException("token store unreadable"));

        StartTitle();
        _shell.Tick();

        Assert.IsType<InvalidOperationException>(Assert.Single(faults));
        Assert.Contains(_shell.Reports, r => r.Message == "GameServicesFault" && r.RawData.Contains("token store unreadable", StringComparison.Ordinal));
        Assert.False(_shell.System.hasKestraIdentifier);
    }
}
