/*
 * Follows a new player from the name popup to the notice list, into a notice's text and back to
 * the list. Showing is the probe for each stage: it reports a popup only while it is fully shown,
 * so waiting on it also waits out the transitions. The expected title comes from a table keyed by
 * the client's current language, so the test is not tied to one language.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>The first lobby start shows the story's notices, after the name popup; a notice opens into its text.</summary>
public sealed class NoticeTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("notice");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// Returns null for a popup that is absent and for one that is listed but not in its showing
    /// state.
    /// </summary>
    private static Popup? Showing(string name) =>
        SystemManager.Popups!.VisiblePopups.FirstOrDefault(p => p.PopupName == name && p.IsShowing);

    [Fact]
    public void A_new_player_sees_the_welcome_notice_with_its_banner_after_naming_herself_and_can_read_it()
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);
        host.RunUntil(() => Showing("TesselPopupUserName") is not null, 30);

        // The notices wait behind the name popup.
        host.RunFor(1);
        Assert.Null(Showing(NoticePopupsBuilder.POPUP_LIST));
        // Slot 0 closes the popup without a name being entered; the notices wait for it to close,
        // not for a name.
        Showing("TesselPopupUserName")!.ButtonSlots[0].Click();
        host.RunUntil(() => Showing(NoticePopupsBuilder.POPUP_LIST) is not null, 10);
        host.Step();

        var list = Showing(NoticePopupsBuilder.POPUP_LIST)!.SceneObject.GetComponent<PopupNotice>()!;
        var row = Assert.Single(list.listNotice, r => r.SceneObject.ActiveSelf);
        var language = SystemManager.main!.currentAppLanguageCode;
        // Single fails when the client's language has no entry in the table, or more than one.
        var expected = Assert.Single(WelcomeTitles, t => t.Language == language).Title;
        Assert.Equal(expected, row.noticeTitle!.Text);
        Assert.Equal("", row.urlLink);
        // The banner is downloaded after the row appears, so its texture is read only once loading
        // is complete.
        host.RunUntil(() => row.noticeBanner!.isLoadComplete, 20);
        Assert.Equal((720, 300), (row.noticeBanner!.downloadedTexture!.Width, row.noticeBanner.downloadedTexture.Height));

        row.GetComponent<Button>()!.Click();
        host.RunUntil(() => Showing(NoticePopupsBuilder.POPUP_DETAIL) is not null, 10);
        host.Step();
        var detail = Showing(NoticePopupsBuilder.POPUP_DETAIL)!;
        var content = detail.SceneObject.GetComponent<PopupNoticeDetail>()!;
        Assert.Equal(expected, content.noticeDetailTitle!.Text);
        // More than 80 characters tells a real body from a title or an empty text; the text itself
        // is printed on failure.
        Assert.True(content.noticeDetailText!.Text.Length > 80, content.noticeDetailText.Text);
        Assert.Null(Showing(NoticePopupsBuilder.POPUP_LIST));

        // The list was hidden while the detail showed, and closing the detail must bring it back.
        detail.ButtonSlots[0].Click();
        host.RunUntil(() => Showing(NoticePopupsBuilder.POPUP_LIST) is not null, 10);
        LocalGame.StopClient(host);
    }

    /// <summary>
    /// One entry per language code; a language added to the client needs its title here too.
    /// </summary>
    private static readonly (string Language, string Title)[] WelcomeTitles =
    [
        ("KO", "학원에 오신 것을 환영합니다"), ("EN", "Welcome to the academy"), ("JA", "学園へようこそ"),
        ("ES", "Bienvenida a la academia"), ("MS", "Selamat datang ke akademi"), ("RU", "Добро пожаловать в академию"),
        ("AR", "مرحبًا بك في الأكاديمية"),
    ];
}
