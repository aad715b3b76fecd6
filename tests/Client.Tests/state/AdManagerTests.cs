/*
 * Runs AdManager against a fake provider, so that each test decides how an ad ends and whether
 * loading works, and moves the clock by ticking frames. The constructor sets the static provider
 * before it creates the manager, then passes the server's switches and runs three frames, after
 * which a rewarded ad is ready to show. Tests of choice ads and banners first call Episode, which
 * sets the chapter that the manager judges by. Dispose clears the static fields, since they
 * outlive the test.
 */
using Client.Tests.Shell;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.State;

/// <summary>The ad manager over a fake ad layer: rewarded ads, the choice interstitial with its countdown, the banner.</summary>
public sealed class AdManagerTests : IDisposable
{
    private readonly StateFixture _fixture = new();
    private readonly FakeAdProvider _ads = new();
    private readonly AdManager _manager;

    public AdManagerTests()
    {
        AdManager.provider = _ads;
        _manager = new SceneObject(_fixture.World, "Ads").AddComponent<AdManager>();
        AdManager.main = _manager;
        _manager.SetServerAdInfo(System.Text.Json.Nodes.JsonNode.Parse("""{"selection_is_active": 1, "banner_is_active": 1}"""));
        Frames(3);
    }

    public void Dispose()
    {
        AdManager.provider = null;
        AdManager.main = null;
        AdManager.OnCompleteRewardAD = null;
        // Set by Episode in some tests only; clearing it in each case keeps a chapter from
        // reaching the next test.
        GameManager.main = null;
        _fixture.Dispose();
    }

    private void Frames(int count, float seconds = 0.02f)
    {
        for (var i = 0; i < count; i++)
        {
            _fixture.World.Tick(seconds);
        }
    }

    private void Episode(EpisodeType type, int number)
    {
        var game = new SceneObject(_fixture.World, "Game").AddComponent<GameManager>();
        game.currentEpisodeData = new EpisodeData { episodeID = "1", episodeType = type, episodeNumber = number };
        GameManager.main = game;
    }

    private List<OpenedPopup> Opened(string name) => _fixture.Popups.Where(p => p.Name == name).ToList();

    /// <summary>
    /// The requester hears back in all three cases, but only an ad watched to its end brings true.
    /// </summary>
    public static TheoryData<string, bool> Outcomes => new() { { "watch", true }, { "close", false }, { "fail", false } };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Rewarded_ad_calls_back_once_with_whether_it_was_watched_to_its_end(string outcome, bool earned)
    {
        var results = new List<bool>();

        _manager.ShowRewardAdWithCallback(results.Add);
        Assert.True(_manager.isAdShowing);
        var ad = _ads.Shown.Single();
        switch (outcome)
        {
            case "watch":
                ad.Watch();
                break;
            case "close":
                ad.CloseEarly();
                break;
            default:
                ad.Fail();
                break;
        }

        // The result is read two frames after the ad's event, not straight after it.
        Frames(2);
        ad.CloseEarly(); // a late event of the same ad calls no one again
        Frames(2);

        Assert.Equal([earned], results);
        Assert.False(_manager.isAdShowing);
    }

    [Fact]
    public void Without_a_ready_ad_the_player_is_told_so_the_requester_hears_nothing_and_a_new_load_starts()
    {
        // The constructor has already loaded one ad, so the first request still succeeds. Loads
        // after that fail, which leaves the second request without a ready ad.
        _ads.LoadsFail = true;
        _manager.ShowRewardAdWithCallback(_ => { }); // uses up the loaded ad
        _ads.Shown.Single().Watch();
        Frames(2);
        // Counted after the first ad is used up, so the final check sees only loads begun by the
        // second request.
        var loads = _ads.RewardedLoads;
        var results = new List<bool>();

        _manager.ShowRewardAdWithCallback(results.Add);

        Assert.Empty(results);
        Assert.Contains(_fixture.Popups, p => p.Name == "TesselPopupAutoDestroy");
        Assert.True(_ads.RewardedLoads > loads);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_player_without_ads_is_paid_at_once_and_the_premium_pass_still_shows_rewarded_ads(bool noAds, bool premium)
    {
        _fixture.User.hasNoAds = noAds;
        _fixture.User.hasPremiumPass = premium;
        var results = new List<bool>();

        _manager.ShowRewardAdWithCallback(results.Add);

        // Without ads the reward comes at once and no ad opens. With the premium pass one ad opens
        // and the list is still empty, because nobody has ended that ad yet.
        Assert.Equal(noAds ? [true] : [], results);
        Assert.Equal(noAds ? 0 : 1, _ads.Shown.Count);
    }

    /// <summary>
    /// A chapter numbered above 1 is needed. The first choice then shows an ad at 0 rows; once one
    /// has played, 49 rows are too few and 50 are enough. Either the pass or the no-ads flag blocks
    /// it.
    /// </summary>
    [Theory]
    [InlineData(EpisodeType.Chapter, 2, false, 0, false, false, true)]
    [InlineData(EpisodeType.Chapter, 1, false, 0, false, false, false)]
    [InlineData(EpisodeType.Side, 2, false, 0, false, false, false)]
    [InlineData(EpisodeType.Ending, 2, false, 0, false, false, false)]
    [InlineData(EpisodeType.Chapter, 2, true, 49, false, false, false)]
    [InlineData(EpisodeType.Chapter, 2, true, 50, false, false, true)]
    [InlineData(EpisodeType.Chapter, 2, false, 0, true, false, false)]
    [InlineData(EpisodeType.Chapter, 2, false, 0, false, true, false)]
    public void Choice_ad_comes_in_later_chapters_on_the_first_choice_or_fifty_rows_on_for_players_with_ads(
        EpisodeType type, int number, bool firstPlayed, int rows, bool premium, bool noAds, bool shown)
    {
        Episode(type, number);
        _fixture.User.hasPremiumPass = premium;
        _fixture.User.hasNoAds = noAds;
        _manager.isFirstSelectionAdPlayed = firstPlayed;
        _manager.gamePlayRowCount = rows;

        _manager.PlaySelectionAD();

        Assert.Equal(shown ? 1 : 0, Opened(AdManager.POPUP_INTERSTITIAL).Count);
        // Showing the ad marks the first one as played and sets the row count back to 0; a refusal
        // must leave both as they were.
        Assert.Equal(shown ? (true, 0) : (firstPlayed, rows), (_manager.isFirstSelectionAdPlayed, _manager.gamePlayRowCount));
        // The flag is already up during the countdown, before the interstitial itself opens.
        Assert.Equal(shown, _manager.isAdShowing);
    }

    [Fact]
    public void Countdown_runs_three_two_one_zero_on_the_clock_with_no_way_to_close_it_then_the_interstitial_shows()
    {
        Episode(EpisodeType.Chapter, 2);

        _manager.PlaySelectionAD();
        var popup = Opened(AdManager.POPUP_INTERSTITIAL).Single();
        var timer = popup.Popup.SceneObject.GetComponentInChildren<PopupAdvertisementShow>()!;
        var shown = new List<string>();
        var seconds = 0f;
        // The time limit ends the loop if the popup never closes, so a stuck countdown fails the
        // checks below instead of hanging.
        while (popup.Popup.IsShowing && seconds < 10f)
        {
            Frames(1, 0.1f);
            seconds += 0.1f;
            // Several frames pass for each number, so a text is noted only when it differs from
            // the last one.
            if (shown.Count == 0 || shown[^1] != timer.textTimer!.Text)
            {
                shown.Add(timer.textTimer!.Text);
            }
        }

        Assert.Equal(0, popup.Buttons);
        // Skips whatever the label held before the countdown wrote its first number.
        Assert.Equal(["3", "2", "1", "0"], shown.SkipWhile(t => t != "3"));
        // Time is added in steps of 0.1 seconds, so the check takes a range and not one exact
        // length.
        Assert.InRange(seconds, 3.2f, 3.8f);
        // The popup has closed but the flag stays up, because the interstitial has taken over; it
        // drops only after that ad is closed.
        Assert.True(_manager.isAdShowing);
        _ads.Shown.Single().CloseEarly();
        Frames(2);
        Assert.False(_manager.isAdShowing);
    }

    [Theory]
    [InlineData(false, false, 2, true)]
    [InlineData(true, false, 2, false)]
    [InlineData(false, true, 2, false)]
    [InlineData(false, false, 1, false)]
    public void Banner_shows_under_later_chapters_for_players_with_ads_and_is_asked_for_once_it_has_loaded(
        bool premium, bool noAds, int number, bool shown)
    {
        Episode(EpisodeType.Chapter, number);
        _fixture.User.hasPremiumPass = premium;
        _fixture.User.hasNoAds = noAds;

        _manager.ShowBottomBanner();
        // The second call must not ask for another banner: the count below stays at 1.
        _manager.ShowBottomBanner();

        Assert.Equal(shown ? 1 : 0, _ads.Banners.Count);
        // Where no banner was requested there is none to ask, and the missing one counts as not
        // visible.
        Assert.Equal(shown, _ads.Banners.SingleOrDefault()?.Visible ?? false);
    }
}
