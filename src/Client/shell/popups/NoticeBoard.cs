using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The project's notices: kept with their banners fetched into the picture cache, and opened by themselves once a
/// day (the settings and a closed notice detail force them).
/// </summary>
public sealed class NoticeBoard
{
    private readonly SystemManager _owner;

    public NoticeBoard(SystemManager owner) => _owner = owner;

    /// <summary>Keeps the project's notices and fetches their banners into the picture cache.</summary>
    public void Keep(JsonNode? notices)
    {
        _owner.noticeData = notices;

        // The languages of a notice often share one banner: it is fetched once.
        var asked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var notice in notices as JsonArray ?? [])
        {
            foreach (var detail in JsonFields.GetJsonNode(notice, LobbyConst.NODE_DETAIL) as JsonArray ?? [])
            {
                var key = JsonFields.GetJsonNodeString(detail, LobbyConst.BANNER_KEY);
                if (asked.Add(key))
                {
                    PictureCache.RequestDownloadImage(_owner.localSave, JsonFields.GetJsonNodeString(detail, LobbyConst.BANNER_URL), key, null);
                }
            }
        }
    }

    /// <summary>
    /// Opens the notices, at most once a day unless forced. A list that would have no row (no notice in the player's
    /// language) is not opened, and does not use up the day.
    /// </summary>
    public void Show(bool force)
    {
        var today = Today();
        if (!force && OpenDay() == today)
        {
            return;
        }

        if (!PopupNotice.HasNoticeFor(_owner.noticeData, _owner.currentAppLanguageCode))
        {
            if (force)
            {
                SystemManager.ShowSimpleAlertLocalize(SystemManager.TEXT_NO_NOTICE, false);
            }

            return;
        }

        PopupHelpers.Open(SystemManager.Popups, "TesselPopupNotice", [], [], SystemManager.POPUP_QUEUE);
        MarkOpenedToday();
    }

    /// <summary>The date (yyyyMMdd) the notices last opened by themselves, so the same day next month opens them.</summary>
    public int OpenDay() => _owner.preferences?.GetInt(CommonConst.KEY_NOTICE, 0) ?? 0;

    public void MarkOpenedToday()
    {
        _owner.preferences?.SetInt(CommonConst.KEY_NOTICE, Today());
        _owner.preferences?.Save();
    }

    private static int Today()
    {
        var now = ((World.HasCurrent ? World.Current : null)?.WallClock ?? TimeProvider.System).GetLocalNow();
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }
}
