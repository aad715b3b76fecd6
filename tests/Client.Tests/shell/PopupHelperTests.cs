/*
 * Checks the static helpers that open popups, by looking at what the fixture recorded: name, text
 * slots, button count, queue and content. Most helpers are covered by one table of cases. The flow
 * reset and to-be-continued popups get their own tests, because they choose text or price from
 * episode data and act on a click. Localized texts come from a static table that those tests set
 * before they call a helper.
 */
using System.Text.Json.Nodes;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class PopupHelperTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Each row holds a label, the call, and then the expected popup name, texts in slot order,
    /// button count and queue. A null queue means the popup opens outside any queue. The calls are
    /// stored as delegates so that they run inside the test, once its fixture exists.
    /// </summary>
    public static TheoryData<string, Action, string, string[], int, string?> Helpers => new()
    {
        { "confirm", () => SystemManager.ShowConfirmPopup("m", () => { }, null, false, false, 0), "TesselPopupConfirm", ["m", "0"], 2, "Default" },
        { "big confirm", () => SystemManager.ShowConfirmPopup("m", null, null, true, true, 10), "TesselPopupBigConfirm", ["m", "10"], 2, "Default" },
        { "one button", () => SystemManager.ShowOneButtonMessagePopup("m"), "TesselPopupOneButton", ["m"], 1, null },
        { "one button callback", () => SystemManager.ShowOneButtonMessagePopupWithCallback("m", () => { }), "TesselPopupOneButtonCallback", ["m"], 2, null },
        { "alert queued", () => SystemManager.ShowSimpleAlert("m", true), "TesselPopupAutoDestroy", ["m"], 0, "Default" },
        { "alert at once", () => SystemManager.ShowSimpleAlert("m", false), "TesselPopupAutoDestroy", ["m"], 0, null },
        { "resource", () => SystemManager.ShowResourcePopup("m", 1234), "TesselPopupResourceGet", ["1234", "m"], 1, null },
        { "energy", () => SystemManager.ShowEnergyGetPopup("m", 5), "TesselPopupAutoDestroyEnegeyGet", ["5", "m"], 0, null },
        { "game message", () => SystemManager.ShowGameMessage("m", "c"), "TesselPopupGameMessage", ["m", "c"], 0, "Default" },
        { "name queued", () => SystemManager.ShowGameNamePopup(true), "TesselPopupUserName", [], 1, "Default" },
        { "name at once", () => SystemManager.ShowGameNamePopup(false), "TesselPopupUserName", [], 1, null },
        { "coupon", SystemManager.ShowCouponPopup, "TesselPopupCoupon", [], 1, null },
        { "account", SystemManager.ShowAccountPopup, "TesselPopupAccount", [], 1, "Default" },
        { "setting", SystemManager.ShowSettingPopup, "TesselPopupSetting", [], 1, "Default" },
        { "illust", SystemManager.ShowAchieveIllust, "TesselPopupIllustAchievement", [], 1, "Default" },
        { "dev", SystemManager.ShowDevEpisodeList, "TesselPopupDevEpisode", [], 1, "Default" },
        { "link cancel", SystemManager.ShowAccountLinkCancelAlert, "TesselPopupAutoDestroy", [""], 0, null },
        { "buy dress", () => SystemManager.ShowBuyDressPopup(new CustomDressItem()), "TesselPopupBuyDress", [], 1, null },
        { "ability", () => SystemManager.ShowAbilityPopup("Mina", "charm", 3), "TesselPopupGameAbility", [], 0, "Default" },
    };

    [Theory]
    [MemberData(nameof(Helpers))]
    public void Helpers_open_their_popup_with_its_slots(string helper, Action show, string name, string[] texts, int buttons, string? queue)
    {
        // The label only tells the rows apart in test results; the discard marks it as
        // deliberately unused.
        _ = helper;
        // An empty table makes looked-up texts come out empty, which is why the link cancel row
        // expects one empty slot.
        SystemManager.localizedTextJSON = new JsonObject();

        show();

        var popup = Assert.Single(_shell.Opened);
        Assert.Equal((name, queue, buttons), (popup.Name, popup.Queue, popup.Buttons));
        Assert.Equal(texts, popup.Texts);
    }

    [Fact]
    public void Queued_confirms_keep_their_own_pay_state()
    {
        SystemManager.ShowConfirmPopup("paid", null, null, true, true, 10);
        SystemManager.ShowConfirmPopup("free", null, null, true, false, 0);

        // Both popups come from the same helper, so pay state kept in a shared place would let the
        // second call turn the first one free.
        var paid = _shell.Opened[0].Content!;
        var free = _shell.Opened[1].Content!;
        Assert.True(paid.RequiresPay);
        Assert.False(free.RequiresPay);
    }

    private static EpisodeData Episode(string id, string no, int number, EpisodeType type = EpisodeType.Chapter, string title = "") =>
        new() { episodeID = id, episodeNO = no, episodeNumber = number, episodeType = type, episodeTitle = title };

    /// <summary>
    /// Episode number 1 resets for free and shows price 0; number 4 must be paid for and shows 10.
    /// The is_free flag in the request has to agree with what the popup offered.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(4, false, true)]
    public void Flow_reset_asks_with_the_episode_number_and_its_yes_resets_that_episode(int number, bool free, bool pays)
    {
        // The listener must exist before the popup is opened, as the episode to reset is read back
        // from SystemListener.main.
        new SceneObject(_shell.World, "Listener").AddComponent<SystemListener>();
        SystemManager.localizedTextJSON = JsonNode.Parse("""{"6219": {"EN": "Reset {0}? {1}"}, "6631": {"EN": "Gone."}}""");

        SystemManager.ShowFlowResetPopup(Episode("41", "4", number));
        Assert.Equal("41", SystemListener.main!.resetTargetEpisode!.episodeID);
        // Another reset asked for meanwhile does not change what this popup resets.
        SystemListener.main.resetTargetEpisode = Episode("99", "9", 9);

        var popup = Assert.Single(_shell.Opened);
        Assert.Equal("TesselPopupBigConfirm", popup.Name);
        // The 4 comes from episodeNO, so it appears even in the row where episodeNumber is 1. Only
        // the first placeholder is filled: {1} stays as it is, and the text of 6631 follows after
        // an empty line.
        Assert.Equal("Reset 4? {1}\n\nGone.", popup.Texts[0]);
        Assert.Equal(pays, popup.Content!.RequiresPay);
        Assert.Equal(pays ? "10" : "0", popup.Texts[1]);

        popup.Click(0);
        // The request carries id 41, although the listener's target was changed to 99 before the
        // click.
        var sent = Assert.Single(_shell.Transport.Bodies("resetOtomeGameProgress"));
        Assert.Equal((41, free), ((int)sent["episodeID"]!, (bool)sent["is_free"]!));
    }

    /// <summary>
    /// The kind of the next episode picks between the chapter and ending texts. With no next
    /// episode, an ending and an extra story each have their own closing text, while a plain
    /// chapter followed by blank episode data has none and expects null.
    /// </summary>
    public static TheoryData<string, EpisodeData?, EpisodeData?, bool, string?> ToBeContinueCases => new()
    {
        { "chapter to chapter", Episode("2", "3", 3), Episode("1", "2", 2), false, "Next: 3" },
        { "chapter to ending", Episode("9", "E", 0, EpisodeType.Ending, "Farewell"), Episode("1", "2", 2), false, "Ending: Farewell" },
        { "after an ending", null, Episode("9", "E", 0, EpisodeType.Ending), false, "The end" },
        { "extra story without a next", null, Episode("d1", "1", 1), true, "More soon" },
        { "extra story with a next", Episode("d2", "2", 2), Episode("d1", "1", 1), true, "Next: 2" },
        { "chapter without a next", new EpisodeData(), Episode("1", "2", 2), false, null },
    };

    [Theory]
    [MemberData(nameof(ToBeContinueCases))]
    public void To_be_continued_picks_its_text_or_reports_a_missing_next_episode(
        string name, EpisodeData? next, EpisodeData? current, bool isDLCPlay, string? text)
    {
        _ = name;
        SystemManager.localizedTextJSON = JsonNode.Parse("""
            {"6492": {"EN": "Next: {0}"}, "6493": {"EN": "Ending: {0}"}, "6010": {"EN": "The end"}, "6619": {"EN": "More soon"}}
            """);

        SystemManager.ShowToBeContinue(next, current, isDLCPlay);

        if (text is null)
        {
            Assert.Empty(_shell.Opened);
            // The report's raw data is the id of the current episode, 1, since the next one has no
            // usable data. The showing flag must stay down, as no popup will ever clear it.
            Assert.Contains(_shell.Reports, r => r == ("1", "ShowToBeContinue nextEpisode data is wrong"));
            Assert.False(PopupToBeContinue.isShowingToBeContinue);
            return;
        }

        var popup = Assert.Single(_shell.Opened);
        Assert.Equal(("TesselPopupToBeContinue", text), (popup.Name, popup.Texts[0]));
        Assert.True(PopupToBeContinue.isShowingToBeContinue);
        popup.Click(0);
        // The flag is checked only after 30 ticks, which gives the popup time to close after the
        // click.
        for (var i = 0; i < 30; i++)
        {
            _shell.Tick();
        }

        Assert.False(PopupToBeContinue.isShowingToBeContinue);
    }
}
