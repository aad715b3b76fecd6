using System.Text.Json.Nodes;
using Veltrom;

namespace Client.Tests.Shell;

[Collection(ShellStatics.Name)]
public sealed class PopupHelperTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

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
    };

    [Theory]
    [MemberData(nameof(Helpers))]
    public void Helpers_open_their_popup_with_its_slots(string helper, Action show, string name, string[] texts, int buttons, string? queue)
    {
        _ = helper;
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

        var paid = _shell.Opened[0].Content!;
        var free = _shell.Opened[1].Content!;
        Assert.True(paid.RequiresPay);
        Assert.False(free.RequiresPay);
    }
}
