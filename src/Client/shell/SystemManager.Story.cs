using System.Text.Json.Nodes;

namespace Veltrom;

// What the story store hands the shell: the story entered last, the episode given to the player, the notices.
public sealed partial class SystemManager
{
    public StoryData? givenStoryData;
    public EpisodeData? givenEpisodeData;

    /// <summary>Set when the player left an episode half-way (its position was saved).</summary>
    public bool isQuitGame;

    /// <summary>Keeps the project's notices and fetches their banners into the picture cache.</summary>
    public void SetNoticeData(JsonNode? __notices)
    {
        noticeData = __notices;

        // The languages of a notice often share one banner: it is fetched once.
        var asked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var notice in __notices as JsonArray ?? [])
        {
            foreach (var detail in GetJsonNode(notice, LobbyConst.NODE_DETAIL) as JsonArray ?? [])
            {
                var key = GetJsonNodeString(detail, LobbyConst.BANNER_KEY);
                if (asked.Add(key))
                {
                    RequestDownloadImage(GetJsonNodeString(detail, LobbyConst.BANNER_URL), key, null);
                }
            }
        }
    }
}
