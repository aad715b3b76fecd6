/*
 * Opens the coupon and account popups through SystemManager and checks what they show, what they
 * send and what follows a reply. Coupon tests go through Redeem, which types and submits a code,
 * and then Reply, which answers the request and ticks the shell so the popups can react. The texts
 * and the unread mail callback are static members set again by the constructor for each test.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Net;
using Veltrom;

namespace Client.Tests.Lobby;

public sealed class AccountCouponPopupTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    /// <summary>
    /// No reply in these tests carries -1, so a badge still at -1 proves that the callback did not
    /// run.
    /// </summary>
    private int _badge = -1;

    public AccountCouponPopupTests()
    {
        SystemManager.localizedTextJSON = JsonNode.Parse("""
            {"6609": {"EN": "\"{0}\" is now unlocked!"}, "80058": {"EN": "Coupon redeemed!"}, "91902": {"EN": "This coupon has expired."}}
            """);
        _shell.System.currentAppLanguageCode = "EN";
        UserManager.OnRefreshUnreadMailCount = count => _badge = count;
    }

    public void Dispose()
    {
        _shell.Dispose();
    }

    /// <summary>
    /// Popups that were opened but have since closed are passed over, so null means that none of
    /// that name is on screen now.
    /// </summary>
    private OpenedPopup? Showing(string name) => _shell.Opened.LastOrDefault(p => p.Name == name && p.Popup.IsShowing);

    /// <summary>
    /// The tick between opening and typing lets the popup appear, since Showing finds only popups
    /// already on screen. The request is picked by its func, so other requests sent meanwhile do
    /// not matter.
    /// </summary>
    private (PopupCoupon Content, HttpRequest Request) Redeem(string typed)
    {
        SystemManager.ShowCouponPopup();
        _shell.Tick();
        var content = Showing("TesselPopupCoupon")!.Popup.SceneObject.GetComponent<PopupCoupon>()!;
        content.couponCode!.Text = typed;
        content.OnClickSubmit();
        var request = _shell.Transport.Sent.Last(r => (string?)FakeTransport.Body(r)["func"] == "requestSingleGameCoupon");
        return (content, request);
    }

    private void Reply(HttpRequest request, string body)
    {
        FakeTransport.Answer(request, 200, body);
        _shell.Tick();
    }

    [Fact]
    public void A_code_typed_in_lower_case_is_sent_in_upper_case_and_its_reward_is_announced_with_the_mail_badge()
    {
        var (content, request) = Redeem("abc12");

        Assert.Equal("ABC12", (string?)FakeTransport.Body(request)["coupon_code"]);
        Reply(request, """{"result": 1, "messageID": "", "message": "", "unreadMailCount": 3, "dlcName": ""}""");

        Assert.Equal(["Coupon redeemed!"], Showing("TesselPopupAutoDestroy")!.Texts);
        Assert.Equal(3, _badge);
        // The popup's own message line stays hidden on success; the reward is announced in the
        // separate auto-closing popup.
        Assert.False(content.message!.SceneObject.ActiveSelf);
        Assert.Empty(_shell.Transport.Bodies("getPackageDLC"));
    }

    [Fact]
    public void A_code_that_unlocks_an_extra_story_names_it_and_asks_for_the_extra_stories_again()
    {
        var (_, request) = Redeem("DLC1");
        var storyManager = _shell.System.SceneObject.AddComponent<StoryManager>();

        // The name carries braces of its own: it must replace {0} and come out as "Summer {1}",
        // which a second round of formatting would break.
        Reply(request, """{"result": 1, "messageID": "", "message": "", "unreadMailCount": 0, "dlcName": "Summer {1}"}""");

        Assert.Equal(["\"Summer {1}\" is now unlocked!"], Showing("TesselPopupAutoDestroy")!.Texts);
        Assert.Single(_shell.Transport.Bodies("getPackageDLC"));
        storyManager.Destroy();
    }

    [Fact]
    public void A_refused_code_is_explained_in_the_popup_which_keeps_the_code()
    {
        var (content, request) = Redeem("winter2025");

        // The server's message is worded differently from text 91902, so the assertion below shows
        // that the popup looks up messageID and does not print the message. The typed code also
        // stays in lower case in the field.
        Reply(request, """{"result": 0, "messageID": "91902", "message": "this coupon code has expired"}""");

        Assert.True(content.message!.SceneObject.ActiveSelf);
        Assert.Equal("This coupon has expired.", content.message.Text);
        Assert.Equal("winter2025", content.couponCode!.Text);
        Assert.NotNull(Showing("TesselPopupCoupon"));
        Assert.Null(Showing("TesselPopupAutoDestroy"));
        Assert.Equal(-1, _badge);
    }

    /// <summary>
    /// The linked ids arrive as text with a trailing space. Both "google-play-games " and "Google "
    /// must give the Google mark, "apple " gives the Apple one, and an empty text means not linked.
    /// The link buttons themselves stay the same in all four cases: Google on, Apple off.
    /// </summary>
    [Theory]
    [InlineData("", true, false)]
    [InlineData("google-play-games ", false, true)]
    [InlineData("Google ", false, true)]
    [InlineData("apple ", false, false)]
    public void The_account_popup_shows_the_link_button_or_the_linked_accounts_mark(string ids, bool notLinked, bool googleMark)
    {
        _shell.System.PlayerExternalIds = ids;
        SystemManager.ShowAccountPopup();
        _shell.Tick();
        var content = Showing("TesselPopupAccount")!.Popup.SceneObject.GetComponent<PopupAccount>()!;

        Assert.Equal((notLinked, !notLinked), (content.groupNotLink!.ActiveSelf, content.groupLinked!.ActiveSelf));
        Assert.True(content.buttonGoogle!.ActiveSelf);
        Assert.False(content.buttonApple!.ActiveSelf);
        if (!notLinked)
        {
            Assert.Same(googleMark ? content.spriteGoogle : content.spriteApple, content.linkIcon!.Sprite);
        }
    }

    [Fact]
    public void A_link_redraws_the_account_popup_and_closing_it_brings_the_settings_back()
    {
        SystemManager.ShowAccountPopup();
        _shell.Tick();
        var popup = Showing("TesselPopupAccount")!;
        var content = popup.Popup.SceneObject.GetComponent<PopupAccount>()!;

        // The id changes while the popup is already open, so the linked group appears through the
        // refresh callback.
        _shell.System.PlayerExternalIds = "google-play-games ";
        PopupAccount.RefreshPopupAccount!();
        Assert.True(content.groupLinked!.ActiveSelf);

        // Closing and reopening the settings takes several frames, hence the ticks. The callback
        // must be null afterwards, or a later link would redraw a closed popup.
        popup.Click(0);
        for (var i = 0; i < 30; i++)
        {
            _shell.Tick();
        }

        Assert.NotNull(Showing("TesselPopupSetting"));
        Assert.Null(PopupAccount.RefreshPopupAccount);
    }
}
