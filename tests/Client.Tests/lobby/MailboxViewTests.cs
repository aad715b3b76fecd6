/*
 * Exercises the mailbox list and the lobby's top bar on views made by their real builders, with a
 * fake transport in place of the server. A test feeds mail data to the user state through Show,
 * which then has the view redraw, and reads the active rows back through Rows. Takes are followed
 * on the network side: Sent finds the requests by their function name, and a test answers one and
 * ticks to let the view react. Signals are recorded from the constructor on, so a test can check
 * what the top bar asked of the lobby.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Flow;
using Platform.Graphics;
using Platform.Net;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Lobby;

/// <summary>The mailbox's rows and takes, and the top bar's badge and signals, on the scene data the lobby builds.</summary>
public sealed class MailboxViewTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly ViewMail _mail;
    private readonly ViewCommonTop _top;
    /// <summary>
    /// Filled by the handler added in the constructor, in the order in which the signals are sent.
    /// </summary>
    private readonly List<Signal> _signals = [];

    public MailboxViewTests()
    {
        SystemManager.localizedTextJSON = JsonNode.Parse("""
            {
              "5091": {"EN": "{0}d {1}h left"}, "5092": {"EN": "{0}h left"}, "5093": {"EN": "{0}m left"},
              "6104": {"EN": "{0} × {1}"}, "7603": {"EN": "Hearts"}, "80083": {"EN": "Your purchased items have arrived."},
              "80065": {"EN": "There's no mail to receive."}, "80082": {"EN": "Mail received."}, "7008": {"EN": "This mail has expired."}
            }
            """);
        var canvas = Canvas.Create("Lobby", 0).SceneObject;
        _mail = MailViewBuilder.Build(canvas, null);
        _top = LobbyTopBarBuilder.Build(canvas, null);
        _mail.SceneObject.SetActive(true);
        _top.SceneObject.SetActive(true);
        // The star sprite is cut from the first row's own texture and differs by its name, which
        // is what the currency test compares. It stays null if that row has no sprite.
        _shell.System.spriteStar = _mail.mailElements[0].baseIconSprite is { } coin
            ? new Sprite(coin.Texture, coin.Rect, new Vector2(0.5f, 0.5f), Vector4.Zero) { Name = "Star" }
            : null;
        // Sharing the sprite is why a mail of type "inapp_origin" is also expected to show "Star".
        _shell.System.spriteInappOriginIcon = _shell.System.spriteStar;
        FlowSystem.Of(_shell.World).Signals.Sent += _signals.Add;
        _shell.Tick();
    }

    public void Dispose()
    {
        _shell.Dispose();
    }

    /// <summary>
    /// Builds a mail with a fixed quantity of 5, so an empty amount in a row comes from the row's
    /// own rules and not from the data.
    /// </summary>
    private static JsonObject Mail(string no, string currency, int hours, int minutes, string type = "welcome") => new()
    {
        ["mail_no"] = no, ["mail_type"] = type, ["currency"] = currency, ["quantity"] = 5, ["contents"] = "",
        ["mail_type_textid"] = "7603", ["remain_hours"] = hours, ["remain_mins"] = minutes, ["icon_image_url"] = "",
        ["icon_image_key"] = "", ["local_code"] = "7603", ["connected_project_title"] = "",
    };

    /// <summary>
    /// The data must be set before SetMailList, which draws the rows from the user state. Called
    /// without arguments it gives an empty list and an unread count of 0.
    /// </summary>
    private void Show(params JsonObject[] mails)
    {
        _shell.User.SetRefreshInfo(new JsonObject { ["mailList"] = new JsonArray(mails), ["unreadMailCount"] = mails.Length });
        _mail.SetMailList();
    }

    /// <summary>
    /// Pooled rows that are not in use stay in mailElements but are inactive, so they are filtered
    /// out here.
    /// </summary>
    private List<MailElement> Rows() => _mail.mailElements.Where(r => r.SceneObject.ActiveSelf).ToList();

    private HttpRequest[] Sent(string func) => _shell.Transport.Sent.Where(r => (string?)FakeTransport.Body(r)["func"] == func).ToArray();

    /// <summary>
    /// The largest unit decides the form: 30 h is 1 day and 6 h, exactly 24 h already counts as a
    /// day, 5 h 59 min drops its minutes, and minutes appear once the hours are 0.
    /// </summary>
    [Theory]
    [InlineData(30, 0, "1d 6h left")]
    [InlineData(24, 0, "1d 0h left")]
    [InlineData(5, 59, "5h left")]
    [InlineData(0, 40, "40m left")]
    public void Time_left_reads_in_days_and_hours_hours_or_minutes(int hours, int minutes, string shown)
    {
        Show(Mail("1", "energy", hours, minutes));

        Assert.Equal(shown, Rows()[0].remainTime!.Text);
    }

    /// <summary>
    /// Gem, energy and coin use the base icon with the amount beside it. Another item uses the
    /// separate currency icon and leaves the base amount empty, and a mail of type "inapp_origin"
    /// keeps the base icon but shows no amount, although its quantity is 5.
    /// </summary>
    [Theory]
    [InlineData("gem", "welcome", "Star", true, "5")]
    [InlineData("energy", "welcome", "Star", true, "5")]
    [InlineData("coin", "welcome", "LobbyHeart", true, "5")]
    [InlineData("quon_suit", "welcome", null, false, "")]
    [InlineData("energy", "inapp_origin", "Star", true, "")]
    public void Each_currency_shows_its_own_picture_and_amount(string currency, string type, string? sprite, bool baseIcon, string amount)
    {
        Show(Mail("1", currency, 5, 0, type));
        var row = Rows()[0];

        Assert.Equal(baseIcon, row.imageBaseCurrencyIcon!.SceneObject.ActiveSelf);
        Assert.Equal(!baseIcon, row.currencyIcon!.SceneObject.ActiveSelf);
        if (sprite is not null)
        {
            Assert.Equal(sprite, row.imageBaseCurrencyIcon.Sprite?.Name);
        }

        Assert.Equal(amount, row.textBaseCurrencyQuantity!.Text);
    }

    /// <summary>
    /// "freepack-10" begins with "freepack-1" yet gets the large size, so the pass has to be
    /// matched by its whole name. At a scale of 0.38 the 147 by 253 icon is drawn at about 56 by
    /// 96.
    /// </summary>
    [Theory]
    [InlineData("freepack-1", 45f, 42f, 1f)]
    [InlineData("freepack-10", 147f, 253f, 0.38f)]
    [InlineData("torvin_suit", 147f, 253f, 0.38f)]
    public void Pass_icon_is_small_and_other_items_are_scaled_down(string currency, float width, float height, float scale)
    {
        Show(Mail("1", currency, 5, 0));
        var icon = Rows()[0].currencyIcon!;

        Assert.Equal(new Vector2(width, height), RectTransform.Of(icon.SceneObject).SizeDelta);
        Assert.Equal(scale, icon.SceneObject.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Every_mail_gets_a_row_however_many_there_are()
    {
        Show([.. Enumerable.Range(1, 9).Select(i => Mail(i.ToString(System.Globalization.CultureInfo.InvariantCulture), "energy", 5, 0))]);

        Assert.Equal(9, Rows().Count);
        // The ninth row holds the ninth mail, so the rows keep the order of the list.
        Assert.Equal("9", Rows()[8].mailNo);
        Assert.False(_mail.noMail!.ActiveSelf);
    }

    [Fact]
    public void A_malformed_time_reads_as_none_left_and_the_row_is_still_drawn()
    {
        var mail = Mail("1", "energy", 0, 0);
        // "soon" is no number and reads as 0 hours, while the text "12" is still read as 12
        // minutes; with no hours left the row falls through to the minutes form.
        mail["remain_hours"] = "soon";
        mail["remain_mins"] = "12";
        Show(mail);

        Assert.Equal("12m left", Rows()[0].remainTime!.Text);
    }

    [Fact]
    public void Take_all_with_no_mail_says_so_and_sends_nothing()
    {
        Show();
        _mail.OnClickRecievedAllMail();
        _shell.Tick();

        Assert.True(_mail.noMail!.ActiveSelf);
        Assert.Empty(Sent(NetworkLoader.FUNC_MAIL_ALL_READ));
        Assert.Contains(_shell.Opened, p => p.Texts.Contains("There's no mail to receive."));
    }

    [Fact]
    public void A_take_refused_in_the_envelope_keeps_the_list_and_says_no_success()
    {
        Show(Mail("1", "energy", 5, 0), Mail("2", "energy", 5, 0));
        Rows()[0].GetMail();
        // The second call comes while the first take is still unanswered, and Single below
        // requires that it sends no further request.
        Rows()[0].GetMail();
        var take = Assert.Single(Sent(NetworkLoader.FUNC_MAIL_SINGLE_READ));

        // The HTTP status is 200, so the refusal lies in result 0 alone; a view that looked just
        // at the status would announce success.
        FakeTransport.Answer(take, 200, """{"result": 0, "messageID": "7008", "message": "expired"}""");
        _shell.Tick();

        Assert.Equal(2, Rows().Count);
        // A take flag left on after a refusal would keep the player from trying again.
        Assert.False(_mail.isTaking);
        Assert.DoesNotContain(_shell.Opened, p => p.Texts.Contains("Mail received."));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Mail_badge_follows_the_unread_count(int count, bool shown)
    {
        // The opposite count goes in first, so the badge has to change on the second call and
        // cannot pass by already being in the expected state.
        _shell.User.SetNotificationInfo(new JsonObject { ["unreadMailCount"] = shown ? 0 : 1 });
        _shell.User.SetNotificationInfo(new JsonObject { ["unreadMailCount"] = count });

        Assert.Equal(shown, _top.mailNotify!.ActiveSelf);
    }

    [Fact]
    public void Top_parent_signal_shows_and_hides_the_bar_also_after_it_was_switched_off_and_on()
    {
        // Switching the bar off and on before the first signal checks that it still listens after
        // being disabled.
        _top.SceneObject.SetActive(false);
        _top.SceneObject.SetActive(true);

        SystemManager.SendSignal(LobbyConst.STREAM_TOP, LobbyConst.TOP_SIGNAL_PARENT, false);
        var hidden = _top.objParent!.ActiveSelf;
        // A signal without a value must leave the bar as it is: hidden by the call before, it
        // stays hidden.
        SystemManager.SendSignal(LobbyConst.STREAM_TOP, LobbyConst.TOP_SIGNAL_PARENT, null);
        var unchanged = _top.objParent.ActiveSelf;
        SystemManager.SendSignal(LobbyConst.STREAM_TOP, LobbyConst.TOP_SIGNAL_PARENT, true);

        Assert.Equal((false, false, true), (hidden, unchanged, _top.objParent.ActiveSelf));
    }

    [Fact]
    public void Shop_button_outside_an_episode_asks_the_lobby_for_its_shop_and_the_back_button_waits_for_an_action()
    {
        _top.OnClickShop();
        _top.OnStartView();

        // The shop request is checked as a signal on the common stream, since outside an episode
        // the top bar leaves opening the shop to the lobby.
        Assert.Contains(_signals, s => s is { Category: LobbyConst.STREAM_COMMON, Name: "RedirectShop" });
        Assert.False(_top.backButton!.ActiveSelf);
    }
}
