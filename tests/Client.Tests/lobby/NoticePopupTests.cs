/*
 * Drives the notice list and its detail popup through SystemManager, from the raw notice JSON to
 * the rows, banner requests and links that come of it. The constructor installs the notices and
 * texts and replaces the link opener with a list, so a tap on a link is recorded instead of
 * reaching a browser. OpenList sets the language, asks for the popup and lets it settle; Showing
 * and ShownRows then read what is on screen. The language must be set before the popup is asked
 * for, because it decides which notices get a row.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Flow;
using Veltrom;

namespace Client.Tests.Lobby;

public sealed class NoticePopupTests : IDisposable
{
    // Three notices: one in English and Korean, one in Korean only, one in English that links out.
    private const string Notices = """
        [
          {"detail": [
            {"lang": "KO", "url_link": "", "banner_url": "http://cdn.test/a.png", "banner_key": "a_ko.png", "title": "환영", "contents": "안녕"},
            {"lang": "EN", "url_link": "", "banner_url": "http://cdn.test/a.png", "banner_key": "a.png", "title": "Welcome", "contents": "Hello there"}
          ]},
          {"detail": [
            {"lang": "KO", "url_link": "", "banner_url": "http://cdn.test/b.png", "banner_key": "b.png", "title": "점검", "contents": "곧"}
          ]},
          {"detail": [
            {"lang": "EN", "url_link": "https://news.test/spring", "banner_url": "http://cdn.test/c.png", "banner_key": "c.png", "title": "Spring", "contents": ""}
          ]}
        ]
        """;

    private readonly ShellFixture _shell = new();
    /// <summary>
    /// Receives the addresses passed to SystemManager.urlOpener; it stays empty when a link is
    /// refused or a notice opens its detail.
    /// </summary>
    private readonly List<string> _links = [];

    public NoticePopupTests()
    {
        SystemManager.localizedTextJSON = JsonNode.Parse("""
            {
              "90181": {"EN": "There are no notices right now.", "JA": "現在お知らせはありません。"},
              "90182": {"EN": "This link cannot be opened."}
            }
            """);
        _shell.System.noticeData = JsonNode.Parse(Notices);
        SystemManager.urlOpener = _links.Add;
    }

    public void Dispose()
    {
        _shell.Dispose();
    }

    /// <summary>
    /// Gives null both when no popup of that name is visible and when one is listed but no longer
    /// counts as showing.
    /// </summary>
    private Popup? Showing(string name) => SystemManager.Popups!.VisiblePopups.FirstOrDefault(p => p.PopupName == name && p.IsShowing);

    /// <summary>
    /// Fails on a null popup if the list did not open, so it suits cases where at least one notice
    /// is in the given language.
    /// </summary>
    private PopupNotice OpenList(string language, bool force = false)
    {
        _shell.System.currentAppLanguageCode = language;
        SystemManager.ShowNoticePopup(force);
        Settle();
        return Showing(NoticePopupsBuilder.POPUP_LIST)!.SceneObject.GetComponent<PopupNotice>()!;
    }

    /// <summary>
    /// 40 ticks of 0.05 s let 2 s pass in small steps, time for popups to open, close and hand over
    /// to one another.
    /// </summary>
    private void Settle()
    {
        for (var i = 0; i < 40; i++)
        {
            _shell.Tick(0.05f);
        }
    }

    /// <summary>
    /// Reads the active rows in pool order. The index is the notice's place among all notices,
    /// counted from 1, and not the place of the row.
    /// </summary>
    private static (int Index, string Title, string Key)[] ShownRows(PopupNotice list) =>
        list.listNotice.Where(r => r.SceneObject.ActiveSelf)
            .Select(r => (r.noticeIndex, r.noticeTitle!.Text, r.noticeBanner!.imageKey)).ToArray();

    /// <summary>
    /// English skips the second notice, which exists in Korean alone, so its rows carry 1 and 3;
    /// Korean skips the third and has 1 and 2. The first notice has its own banner key per
    /// language.
    /// </summary>
    public static TheoryData<string, (int, string, string)[]> RowsPerLanguage => new()
    {
        { "EN", [(1, "Welcome", "a.png"), (3, "Spring", "c.png")] },
        { "KO", [(1, "환영", "a_ko.png"), (2, "점검", "b.png")] },
    };

    [Theory]
    [MemberData(nameof(RowsPerLanguage))]
    public void A_row_shows_per_notice_written_in_the_players_language_with_its_banner_and_title(string language,
        (int, string, string)[] rows)
    {
        var list = OpenList(language);

        Assert.Equal(rows, ShownRows(list));
        // The banner key travels as the request's UserData. Comparing the whole sequence also
        // shows that no banner is fetched for a notice without a row.
        var banners = _shell.Transport.Sent.Where(r => r.Method == "GET").Select(r => (string?)r.UserData).ToArray();
        Assert.Equal(rows.Select(r => r.Item3), banners);
    }

    [Fact]
    public void The_list_opens_by_itself_once_a_day_and_not_at_all_when_no_notice_is_in_the_players_language()
    {
        _shell.System.currentAppLanguageCode = "JA";
        SystemManager.ShowNoticePopup(false);
        Settle();
        Assert.Empty(_shell.Opened);
        // An automatic opening that finds nothing to show must not use up the day, or notices
        // arriving later that day would not open by themselves.
        Assert.Equal(0, _shell.System.GetNoticeOpenDay());

        // Asked for by the player, an empty list is explained rather than shown blank.
        SystemManager.ShowNoticePopup(true);
        var alert = Assert.Single(_shell.Opened);
        Assert.Equal(("TesselPopupAutoDestroy", "現在お知らせはありません。"), (alert.Name, alert.Texts[0]));

        OpenList("EN").SceneObject.GetComponent<Popup>()!.Hide(instant: true);
        // Once the list has really opened the day is stored, and the unforced call that follows
        // must not open it again.
        Assert.NotEqual(0, _shell.System.GetNoticeOpenDay());
        SystemManager.ShowNoticePopup(false);
        Settle();
        Assert.Null(Showing(NoticePopupsBuilder.POPUP_LIST));
    }

    [Fact]
    public void More_notices_than_pooled_rows_all_get_a_row()
    {
        var many = new JsonArray();
        // Two notices more than the pool has rows, so the list must add rows; the titles N0, N1
        // and so on prove that none is lost or out of order.
        for (var i = 0; i < NoticePopupsBuilder.ROW_POOL + 2; i++)
        {
            many.Add(JsonNode.Parse($$"""{"detail": [{"lang": "EN", "banner_url": "", "banner_key": "", "title": "N{{i}}", "contents": ""}]}"""));
        }

        _shell.System.noticeData = many;
        var list = OpenList("EN");

        Assert.Equal(Enumerable.Range(0, many.Count).Select(i => $"N{i}"), ShownRows(list).Select(r => r.Title));
    }

    [Fact]
    public void A_tap_opens_the_detail_and_closing_the_detail_brings_the_list_back()
    {
        var list = OpenList("EN");
        list.listNotice[0].GetComponent<Platform.Ui.Button>()!.Click();
        Settle();

        // The detail takes the list's place, so the list has to be gone while the detail shows.
        Assert.Null(Showing(NoticePopupsBuilder.POPUP_LIST));
        var detail = Showing(NoticePopupsBuilder.POPUP_DETAIL)!.SceneObject.GetComponent<PopupNoticeDetail>()!;
        Assert.Equal(("Welcome", "Hello there"), (detail.noticeDetailTitle!.Text, detail.noticeDetailText!.Text));
        Assert.Empty(_links);

        // The list comes back although it has already opened by itself today.
        detail.SceneObject.GetComponent<Popup>()!.ButtonSlots[0].Click();
        Settle();

        Assert.Null(Showing(NoticePopupsBuilder.POPUP_DETAIL));
        var again = Showing(NoticePopupsBuilder.POPUP_LIST)!.SceneObject.GetComponent<PopupNotice>()!;
        Assert.Equal(["Welcome", "Spring"], ShownRows(again).Select(r => r.Title));
    }

    /// <summary>
    /// Accepted are absolute addresses with the http or https scheme. A file path, a script,
    /// another scheme and an address without a scheme are refused with an alert.
    /// </summary>
    [Theory]
    [InlineData("https://news.test/spring", true)]
    [InlineData("http://news.test/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("C:\\game\\x.exe", false)]
    [InlineData("news.test/no-scheme", false)]
    public void A_linked_notice_opens_its_web_link_instead_of_the_detail_and_any_other_link_is_refused(string link, bool opened)
    {
        var list = OpenList("EN");
        var row = list.listNotice[2];
        // The link is overwritten on the row after the list was drawn, so the six cases can share
        // one set of notices; the tap has to read it from the row.
        row.urlLink = link;

        row.GetComponent<Platform.Ui.Button>()!.Click();
        Settle();

        Assert.Equal(opened ? [link] : [], _links);
        // Whether the link opens or is refused, the player stays on the list and no detail
        // appears.
        Assert.NotNull(Showing(NoticePopupsBuilder.POPUP_LIST));
        Assert.Null(Showing(NoticePopupsBuilder.POPUP_DETAIL));
        Assert.Equal(opened ? [] : ["This link cannot be opened."],
            _shell.Opened.Where(p => p.Name == "TesselPopupAutoDestroy").Select(p => p.Texts[0]));
    }
}
