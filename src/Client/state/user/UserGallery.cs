/*
 * Answers gallery questions by scanning the picture rows that the progress mirror holds under
 * NODE_GALLERY_IMAGES; the class keeps no rows itself, so a call reads what the mirror has at that
 * moment. Single-picture lookups go through FindGalleryRow and the per-character and per-story
 * lists through FilterGallery, both of which take the test as a delegate. ApplyGalleryReply is the
 * write path and replaces the whole node from a server reply.
 */
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>The player's gallery: which pictures are open, per episode, per character and per extra story.</summary>
internal sealed class UserGallery
{
    private readonly UserProgressMirror _mirror;

    public UserGallery(UserProgressMirror mirror) => _mirror = mirror;

    public JsonNode? GetUserGalleryImage() => _mirror.GetNode(UserManager.NODE_GALLERY_IMAGES);

    /// <summary>Only the text "0" reads as locked, as the server writes a locked picture.</summary>
    public bool CheckIllustUnlockable(string __illustID, string __illustType) =>
        FindGalleryRow(row => SystemManager.GetJsonNodeString(row, "illust_id") == __illustID
            && SystemManager.GetJsonNodeString(row, CommonConst.ILLUST_TYPE) == __illustType
            && SystemManager.GetJsonNodeString(row, CommonConst.ILLUST_OPEN) == "0") is not null;

    /// <summary>
    /// Matches by picture name instead of id, and takes a flag that does not read as true as
    /// locked. A picture without a row gives false, since nothing matches.
    /// </summary>
    public bool CheckMinicutUnlockable(string __imageName, string __minicutType) =>
        FindGalleryRow(row => SystemManager.GetJsonNodeString(row, LobbyConst.ILLUST_NAME) == __imageName
            && SystemManager.GetJsonNodeString(row, CommonConst.ILLUST_TYPE) == __minicutType
            && !SystemManager.GetJsonNodeBool(row, CommonConst.ILLUST_OPEN)) is not null;

    public string GetGalleryImagePublicName(string __illustID, string __illustType) =>
        SystemManager.GetJsonNodeString(
            FindGalleryRow(row => SystemManager.GetJsonNodeString(row, "illust_id") == __illustID
                && SystemManager.GetJsonNodeString(row, CommonConst.ILLUST_TYPE) == __illustType),
            CommonConst.COL_PUBLIC_NAME);

    /// <summary>
    /// True as soon as a row has this name; the open flag is not read.
    /// </summary>
    public bool RevealedGalleryImage(string __illustName) =>
        FindGalleryRow(row => SystemManager.GetJsonNodeString(row, LobbyConst.ILLUST_NAME) == __illustName) is not null;

    /// <summary>The share of the episode's counted pictures that are open; -1 when it has none.</summary>
    public float CalcEpisodeGalleryProgress(string __episodeID)
    {
        // A mirror without a gallery array gives the same -1 as an episode without counted
        // pictures. Both differ from 0, which means that pictures exist but none is open.
        if (GetUserGalleryImage() is not JsonArray rows)
        {
            return -1;
        }

        var total = 0;
        var open = 0;
        foreach (var row in rows)
        {
            if (SystemManager.GetJsonNodeString(row, "appear_episode") != __episodeID || !SystemManager.GetJsonNodeBool(row, "valid"))
            {
                continue;
            }

            total++;
            if (SystemManager.GetJsonNodeBool(row, CommonConst.ILLUST_OPEN))
            {
                open++;
            }
        }

        if (total == 0)
        {
            return -1;
        }

        // The cast comes before the division because int division would drop the fraction: 1 open
        // of 4 gives 0.25, not 0.
        return open > 0 ? (float)open / total : 0;
    }

    public JsonArray? GetMemoryImageEachSpeaker(string __speaker) =>
        FilterGallery(row => SystemManager.GetJsonNodeString(row, GameConst.COL_SPEAKER) == __speaker);

    public JsonArray? GetMemoryImageForDLC(string __dlcID) =>
        FilterGallery(row => SystemManager.GetJsonNodeString(row, "dlc_id") == __dlcID);

    /// <summary>A reply without the gallery keeps the mirror as it is, so the picture stays unlockable.</summary>
    public void ApplyGalleryReply(JsonNode? __reply, string __caller)
    {
        // An empty array still counts as a gallery and replaces the old rows.
        if (SystemManager.GetJsonNode(__reply, UserManager.NODE_GALLERY_IMAGES) is JsonArray gallery)
        {
            _mirror.ReplaceNode(UserManager.NODE_GALLERY_IMAGES, gallery);
        }
        else
        {
            NetworkLoader.main?.ReportRequestError(__reply?.ToJsonString() ?? "", __caller);
        }
    }

    private JsonNode? FindGalleryRow(Func<JsonNode?, bool> __match)
    {
        foreach (var row in GetUserGalleryImage() as JsonArray ?? [])
        {
            if (__match(row))
            {
                return row;
            }
        }

        return null;
    }

    private JsonArray? FilterGallery(Func<JsonNode?, bool> __match)
    {
        // Null means that the mirror has no gallery array; a gallery without a matching row gives
        // an empty array instead.
        if (GetUserGalleryImage() is not JsonArray rows)
        {
            return null;
        }

        var result = new JsonArray();
        foreach (var row in rows)
        {
            if (__match(row))
            {
                // A JsonNode can have only one parent and the row already belongs to the mirror's
                // array, so adding it directly would throw. The caller gets copies, and changing
                // them leaves the mirror alone.
                result.Add(row?.DeepClone());
            }
        }

        return result;
    }
}
