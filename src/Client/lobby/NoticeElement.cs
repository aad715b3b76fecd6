using System.Text.Json.Nodes;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// One row of the notice list: the banner of a notice in the player's language, and its title under it. A tap opens
/// the notice's link when it has one, else its detail.
/// </summary>
public sealed class NoticeElement : Component
{
    public const string KEY_URL_LINK = "url_link";
    public const string TEXT_DATA_ERROR = "Data error";

    public PopupNotice? basePopup;
    public ImageRequireDownload? noticeBanner;
    public Label? noticeTitle;
    public int noticeIndex;
    public JsonNode? detailNotice;
    public string urlLink = "";

    /// <summary>Fills the row from notice <paramref name="__index"/> (0-based); a notice without the player's language leaves it hidden.</summary>
    public void InitNoticeBanner(JsonNode? __j, int __index, PopupNotice? __base)
    {
        basePopup = __base;
        noticeIndex = __index + 1;
        detailNotice = DetailFor(__j, SystemManager.main?.currentAppLanguageCode);
        if (detailNotice is null)
        {
            return;
        }

        urlLink = SystemManager.GetJsonNodeString(detailNotice, KEY_URL_LINK);
        noticeBanner?.SetDownloadURL(SystemManager.GetJsonNodeString(detailNotice, LobbyConst.BANNER_URL),
            SystemManager.GetJsonNodeString(detailNotice, LobbyConst.BANNER_KEY), false);
        SystemManager.SetText(noticeTitle, SystemManager.GetJsonNodeString(detailNotice, CommonConst.COL_TITLE));
        SceneObject.SetActive(true);
    }

    public void OnClickNoticeBanner()
    {
        if (urlLink.Length > 0)
        {
            SystemManager.OpenURL(urlLink);
            return;
        }

        if (detailNotice is null)
        {
            SystemManager.ShowSimpleAlert(TEXT_DATA_ERROR, false);
            return;
        }

        if (basePopup is { } list && list.SceneObject.GetComponent<Popup>() is { } popup)
        {
            popup.Hide();
        }

        SystemManager.ShowNoticeDetailPopup(detailNotice);
    }

    /// <summary>The entry of a notice written in <paramref name="language"/>: the first whose "lang" names it.</summary>
    public static JsonNode? DetailFor(JsonNode? notice, string? language)
    {
        if (string.IsNullOrEmpty(language))
        {
            return null;
        }

        var wanted = language.ToUpperInvariant();
        foreach (var detail in SystemManager.GetJsonNode(notice, LobbyConst.NODE_DETAIL) as JsonArray ?? [])
        {
            if (SystemManager.GetJsonNodeString(detail, LobbyConst.COL_LANG) == wanted)
            {
                return detail;
            }
        }

        return null;
    }
}
