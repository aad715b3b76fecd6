/*
 * Fills an extra story's banner from its master data and, on a tap, requests the story's detail.
 * Init keeps the data that a later tap reads, and OnClickBanner sends its dlcID with OnDetail as
 * the callback. An accepted answer goes to DLCManager, then a signal goes out on the common
 * stream.
 */
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>One extra story's banner: its picture, a lock until bought, and a sign where it is not offered.</summary>
public sealed class DLCBannerCtrl : Component
{
    public DlcMasterData? masterData;
    public ImageRequireDownload? bannerImage;
    public SceneObject? lockFrame;
    public SceneObject? signNotAvailable;
    public Platform.Ui.Label? textTitle;

    /// <summary>A detail request is on its way; a second tap waits for it.</summary>
    private bool _isRequesting;

    public void Init(DlcMasterData __data)
    {
        masterData = __data;
        // A negative bannerID leaves the object's active state, lock and picture as they were,
        // though masterData is already replaced.
        if (__data.bannerID < 0)
        {
            return;
        }

        SceneObject.SetActive(true);
        lockFrame?.SetActive(!__data.hasDLC);
        signNotAvailable?.SetActive(false);
        if (__data.CheckExceptionCulture(UserManager.main?.culture ?? ""))
        {
            // An excepted culture locks even a story the player owns; the sign switched on here is
            // also what OnClickBanner tests.
            lockFrame?.SetActive(true);
            signNotAvailable?.SetActive(true);
        }

        SystemManager.SetText(textTitle, __data.dlcTitle);
        bannerImage?.SetDownloadURL(__data.bannerURL, __data.bannerKey, false);
    }

    public void OnClickBanner()
    {
        if (masterData is not { } data)
        {
            return;
        }

        if (signNotAvailable is { ActiveSelf: true })
        {
            SystemManager.ShowSimpleAlertLocalize("6294", false);
            return;
        }

        if (_isRequesting || NetworkLoader.main is not { } network)
        {
            return;
        }

        _isRequesting = true;
        network.RequestDLCDetail(data.dlcID, OnDetail);
    }

    private void OnDetail(HttpRequest request)
    {
        if (request.HasResponse)
        {
            _isRequesting = false;
        }

        if (!NetworkLoader.CheckResponseValidation(request) || NetworkLoader.CheckResponseResult(request.ResponseText, true).Length > 0)
        {
            return;
        }

        // The detail is handed over before the signal, so a listener that reads DLCManager finds
        // it there.
        DLCManager.main?.SetDLC(masterData, SystemManager.ParseJson(request.ResponseText));
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, StoryLobbyManager.SIGNAL_DLC_DETAIL, "");
    }
}
