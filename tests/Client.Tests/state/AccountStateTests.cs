/*
 * Checks how server replies become account state, and what that state sets off in banners,
 * currency widgets, the mailbox and the shell. Some tests hand JSON straight to the user manager's
 * reading methods; others send a request through the loader and answer it on the fake transport,
 * so that the whole path from reply to state runs. AdManager.main and ViewMail.OnRequestMailList
 * are static, so the tests that set them clear them in a finally block, or they would carry over
 * into later tests.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.State;

public sealed class AccountStateTests
{
    /// <summary>
    /// The account is pasted in as raw JSON, and energy sits beside it rather than inside, so each
    /// login sets energy to 12.
    /// </summary>
    private static JsonNode Login(string account, string extra = "") =>
        JsonNode.Parse("{\"energy\": 12, \"account\": " + account + extra + "}")!;

    /// <summary>
    /// The third row covers loose types and gaps: admin comes as a boolean, intro_done and
    /// twitter_mission as strings. The missing uid, culture and name read as empty text, and the
    /// missing review_mission as 0.
    /// </summary>
    [Theory]
    [InlineData("""{"userkey":"k1","uid":"U1","admin":1,"intro_done":0,"current_culture":"JP","twitter_mission":2,"review_mission":1,"alter_name":"Ann"}""",
        "k1", "U1", true, false, "JP", 2, 1, "Ann")]
    [InlineData("""{"userkey":"k2","uid":"U2","admin":0,"intro_done":1,"current_culture":"","twitter_mission":0,"review_mission":3,"alter_name":""}""",
        "k2", "U2", false, true, "", 0, 3, "")]
    [InlineData("""{"userkey":"k3","admin":true,"intro_done":"1","twitter_mission":"5"}""",
        "k3", "", true, true, "", 5, 0, "")]
    public void Login_reply_fills_the_account_fields(string account, string key, string uid, bool admin, bool introDone,
        string culture, int twitter, int review, string name)
    {
        using var fixture = new StateFixture();
        fixture.User.ReadLoginReply(Login(account));

        var user = fixture.User;
        Assert.Equal((key, uid, admin, introDone, culture, twitter, review, name, 12),
            (user.userKey, user.uid, user.CheckAdminUser(), user.isIntroDone, user.culture, user.twitterMissionProgress,
             user.reviewMissionProgress, user.gameName, user.energy));
        Assert.True(user.completeReadUserData);
    }

    [Fact]
    public void A_second_login_starts_the_account_state_over()
    {
        using var fixture = new StateFixture();
        var user = fixture.User;
        user.ReadLoginReply(Login("""{"userkey":"a","admin":1}"""));
        // Gives the account mail and a pass that the second login does not mention, so their
        // absence afterwards can only come from the reset.
        user.SetRefreshInfo(JsonNode.Parse("""{"unreadMailCount": 4, "property": [{"currency": "free6"}]}"""));
        Assert.True(user.hasPremiumPass);

        user.ReadLoginReply(Login("""{"userkey":"b"}"""));

        Assert.Equal(("b", false, false, 0), (user.userKey, user.hasPremiumPass, user.CheckAdminUser(), user.unreadMailCount));
        Assert.Null(user.PropertyJson);
    }

    /// <summary>
    /// The whole code has to match: "free61" and "xfree6" contain "free6" and still grant nothing.
    /// </summary>
    [Theory]
    [InlineData("free6", true)]
    [InlineData("free61", false)]
    [InlineData("free", false)]
    [InlineData("xfree6", false)]
    [InlineData("coin", false)]
    public void Premium_pass_is_the_free_code_of_this_package_exactly(string currency, bool granted)
    {
        using var fixture = new StateFixture();
        // The coin entry comes first, so the pass must be found beyond the start of the list.
        fixture.User.SetPropertyData(JsonNode.Parse("{\"property\": [{\"currency\": \"coin\"}, {\"currency\": \"" + currency + "\"}]}"));

        Assert.Equal(granted, fixture.User.hasPremiumPass);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Premium_pass_hides_the_bottom_banner_only_while_an_episode_plays(bool inEpisode)
    {
        using var fixture = new StateFixture();
        var ads = new SceneObject(fixture.World, "Ads").AddComponent<AdManager>();
        AdManager.main = ads;
        var banner = new FakeAdProvider.FakeBanner();
        // Loaded before the pass arrives, so that there is a banner on show to hide.
        banner.Load();
        ads.bannerView = banner;
        if (inEpisode)
        {
            // Adding this component is all the test does to make an episode count as playing.
            new SceneObject(fixture.World, "Game").AddComponent<GameManager>();
        }

        try
        {
            fixture.User.SetPropertyData(JsonNode.Parse("""{"property": [{"currency": "free6"}]}"""));

            Assert.True(fixture.User.hasPremiumPass);
            // The pass is granted in both cases; only the banner differs.
            Assert.Equal(!inEpisode, banner.Visible);
        }
        finally
        {
            AdManager.main = null;
        }
    }

    [Fact]
    public void Currency_widgets_register_once_show_the_amount_and_are_dropped_when_destroyed()
    {
        using var fixture = new StateFixture();
        var user = fixture.User;
        // The amount is set before any widget exists, so the first "7" has to come from the stored
        // balance, not from an update.
        user.SetBankInfo(JsonNode.Parse("""{"energy": 7}"""));
        var canvas = Canvas.Create("Top");
        GemIndicator Gem(string name)
        {
            var widget = new SceneObject(name, canvas.SceneObject);
            widget.AddComponent<Label>();
            return widget.AddComponent<GemIndicator>();
        }

        var first = Gem("First");
        var second = Gem("Second");
        // The frame lets both widgets start and register themselves. Adding the first again by
        // hand must then leave a single entry for it.
        fixture.World.Tick(0.02f);
        user.AddGemIndicator(first);

        Assert.Equal([first, second], user.ListGemIndicators);
        Assert.Equal(["7", "7"], user.ListGemIndicators.Select(w => w._textCount!.Text));

        first.SceneObject.Destroy();
        // The list is read after another balance update, by which time the destroyed widget must
        // be gone and the other must show the new amount with a thousands separator.
        user.SetBankInfo(JsonNode.Parse("""{"energy": 1234}"""));

        Assert.Equal([second], user.ListGemIndicators);
        Assert.Equal("1,234", second._textCount!.Text);
    }

    [Fact]
    public void The_mailbox_refreshes_after_the_unread_mail_reply_has_been_taken()
    {
        using var fixture = new StateFixture();
        var seen = new List<int>();
        // Records the count at the moment of the call: 3 means that the reply was stored before
        // the mailbox was told to refresh.
        ViewMail.OnRequestMailList = () => seen.Add(fixture.User.unreadMailCount);
        try
        {
            fixture.Loader.RequestUnreadMailList(null, false);
            FakeTransport.Answer(fixture.Transport.Last, 200, """{"unreadMailCount": 3, "mail": []}""");

            Assert.Equal([3], seen);
        }
        finally
        {
            ViewMail.OnRequestMailList = null;
        }
    }

    [Fact]
    public void Choosing_a_project_hands_it_to_the_shell_listener()
    {
        using var fixture = new StateFixture();
        var listener = new SceneObject(fixture.World, "Listener").AddComponent<SystemListener>();
        var story = new StoryData(StateFixture.Json("""{"project_id":"6","title":"Six"}"""));

        fixture.Story.SetCurrentProject(story);

        // The listener must get the very same object, not an equal copy.
        Assert.Same(story, listener.introduceStory);
    }

    /// <summary>
    /// The balance comes from energy and is 105 in both cases; addEnergy only decides whether the
    /// reward popup opens, so 0 added opens none.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(0, 0)]
    public void The_episode_ad_reward_shows_only_what_was_added(int added, int popups)
    {
        using var fixture = new StateFixture();
        fixture.Loader.RequestOtomeEpisodeAdReward("1001");

        FakeTransport.Answer(fixture.Transport.Last, 200, "{\"result\": 1, \"energy\": 105, \"addEnergy\": " + added + "}");

        Assert.Equal(105, fixture.User.energy);
        Assert.Equal(popups, fixture.Popups.Count(p => p.Name == "TesselPopupAutoDestroyEnegeyGet"));
    }
}
