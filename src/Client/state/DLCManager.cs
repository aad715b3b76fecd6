using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The extra-story store: the one extra story the player is looking at or playing, its episodes, the player's place
/// in it, and whether the current play is an extra-story play. Its requests are in the store's other file.
/// </summary>
public sealed partial class DLCManager : Component
{
    public const string NODE_DLC_CURRENT = "dlcCurrent";
    public const string NODE_DLC_EPISODE = "dlcEpisodes";

    public static DLCManager? main { get => ClientContext.Current.DLCManager.main; set => ClientContext.Current.DLCManager.main = value; }

    /// <summary>The detail view's refresh, after a purchase and after a reset.</summary>
    public static Action? OnPurchaseDLC_Detail { get => ClientContext.Current.DLCManager.OnPurchaseDLC_Detail; set => ClientContext.Current.DLCManager.OnPurchaseDLC_Detail = value; }

    /// <summary>The extra-story list's refresh, after a purchase.</summary>
    public static Action? OnPurchaseDLC_Main { get => ClientContext.Current.DLCManager.OnPurchaseDLC_Main; set => ClientContext.Current.DLCManager.OnPurchaseDLC_Main = value; }

    /// <summary>A one-shot callback of a background detail load; it runs once whether the detail came or not.</summary>
    public static Action? OnBackgroundDetailLoad { get => ClientContext.Current.DLCManager.OnBackgroundDetailLoad; set => ClientContext.Current.DLCManager.OnBackgroundDetailLoad = value; }

    public StatePlayButton DLC_State = StatePlayButton.active;
    public bool isGameStarting;
    public bool isDLC_Play;
    public int currentDLC_ID = -1;
    public DlcMasterData? currentDLC;
    public JsonNode? detailJSON;
    public JsonNode? dlcCurrentJson;
    public JsonNode? dlcEpisodes;
    public List<EpisodeData> DLC_EpisodeList = [];
    public EpisodeData? DLC_CurrentEpisode;
    public ProjectCurrentData? DLC_CurrentData;
    public int regularEpisodeCount;
    public int totalEndingCount;
    public int unlockEndingCount;

    /// <summary>
    /// The last background detail (the profile's chart), kept apart from the story the player has open; null when
    /// the last background load did not come.
    /// </summary>
    public DlcBackgroundDetail? backgroundDetail;

    protected override void Awake()
    {
        if (main is not null && main != this && IsAlive(main))
        {
            SceneObject.Destroy();
            return;
        }

        main = this;
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>
    /// Takes the extra story and its detail. The place and the episodes of a story looked at before are dropped
    /// first, so a detail without them never shows another story's.
    /// </summary>
    public void SetDLC(DlcMasterData? __data, JsonNode? __detail)
    {
        if (__data?.dlcID != currentDLC_ID)
        {
            dlcCurrentJson = null;
            dlcEpisodes = null;
            DLC_CurrentData = null;
            DLC_CurrentEpisode = null;
            DLC_EpisodeList = [];
            regularEpisodeCount = totalEndingCount = unlockEndingCount = 0;
        }

        currentDLC = __data;
        currentDLC_ID = __data?.dlcID ?? -1;
        SetDetail(__detail);
    }

    public void SetDetail(JsonNode? __detail)
    {
        detailJSON = __detail;
        if (__detail is not JsonObject detail)
        {
            return;
        }

        if (detail[NODE_DLC_EPISODE] is JsonArray episodes)
        {
            dlcEpisodes = episodes;
            DLC_EpisodeList = [];
            regularEpisodeCount = totalEndingCount = unlockEndingCount = 0;
            foreach (var row in episodes)
            {
                var episode = new EpisodeData(row);
                DLC_EpisodeList.Add(episode);
                unlockEndingCount += episode.endingOpen ? 1 : 0;
                if (episode.episodeType == EpisodeType.Ending)
                {
                    totalEndingCount++;
                }
                else
                {
                    regularEpisodeCount++;
                }
            }
        }

        if (detail[NODE_DLC_CURRENT] is { } current)
        {
            SetCurrent(current);
        }
        else
        {
            SetCurrentEpisode();
        }
    }

    /// <summary>The list's first episode of the id (an int compared as its decimal text); null when none.</summary>
    public EpisodeData? GetDLC_EpisodeData(string __episodeID) =>
        DLC_EpisodeList.Find(e => e.episodeID == __episodeID);

    public EpisodeData? GetDLC_EpisodeData(int __episodeID) =>
        GetDLC_EpisodeData(__episodeID.ToString(CultureInfo.InvariantCulture));

    public bool HasEndingEpisode() => DLC_EpisodeList.Exists(e => e.episodeType == EpisodeType.Ending);

    /// <summary>The first chapter's id; empty when none, or when no extra story is current.</summary>
    public string GetFirstEpisodeID()
    {
        if (currentDLC is not { dlcID: >= 0 })
        {
            return "";
        }

        return DLC_EpisodeList.Find(e => e.episodeType == EpisodeType.Chapter && e.episodeNumber == 1)?.episodeID ?? "";
    }

    /// <summary>The episode numbered one more than a chapter's (of any type); none after an ending or a side episode.</summary>
    public EpisodeData? GetNextRegularEpisode(EpisodeData? __current)
    {
        if (__current is null || __current.episodeType is EpisodeType.Ending or EpisodeType.Side)
        {
            return null;
        }

        return DLC_EpisodeList.Find(e => e.episodeNumber == __current.episodeNumber + 1);
    }

    public EpisodeData? GetNextFollowingEpisodeData(string __targetID) => GetDLC_EpisodeData(__targetID);

    public void SendRedirectDLC() => SystemManager.SendSignal(LobbyConst.STREAM_COMMON, "RedirectDLC", "");

    private void SetCurrent(JsonNode __current)
    {
        dlcCurrentJson = __current;
        if (DLC_CurrentData is null)
        {
            DLC_CurrentData = new ProjectCurrentData(__current);
        }
        else
        {
            DLC_CurrentData.UpdateData(__current);
        }

        SetCurrentEpisode();
    }

    private void SetCurrentEpisode() =>
        DLC_CurrentEpisode = DLC_CurrentData is { } place ? GetDLC_EpisodeData(place.episode_id) : null;
}
