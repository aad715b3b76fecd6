using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>The lookups the stage, the script engine and the lobby make in the loaded project's tables.</summary>
internal sealed class StoryQueries
{
    private readonly StoryManager _story;

    public StoryQueries(StoryManager story) => _story = story;

    public EpisodeData? FindEpisode(string __episodeID) =>
        _story.RegularEpisodeList.Find(e => e.episodeID == __episodeID)
        ?? _story.SideEpisodeList.Find(e => e.episodeID == __episodeID)
        ?? _story.ListCurrentProjectEpisodes.Find(e => e.episodeType == EpisodeType.Ending && e.episodeID == __episodeID);

    /// <summary>The name shown for a speaker in the app language; the speaker key when none is set.</summary>
    public string GetNametagName(string __speaker)
    {
        if (string.IsNullOrEmpty(__speaker))
        {
            return "";
        }

        var language = (SystemManager.main?.currentAppLanguageCode ?? CommonConst.COL_KO).ToUpperInvariant();
        var name = _story.DictNametag.TryGetValue(__speaker, out var row) ? SystemManager.GetJsonNodeString(row, language) : "";
        return name.Length > 0 ? name : __speaker;
    }

    public string GetNametagColor(string __speaker, bool __isMainColor)
    {
        if (string.IsNullOrEmpty(__speaker))
        {
            return "";
        }

        return _story.DictNametag.TryGetValue(__speaker, out var row)
            ? SystemManager.GetJsonNodeString(row, __isMainColor ? "main_color" : "sub_color")
            : "000000FF";
    }

    /// <summary>The gallery id of a cut-in picture or a live object.</summary>
    public string GetGalleryMinicutID(string __imageName, string __minicutType)
    {
        if (__minicutType == "live_object")
        {
            var rows = _story.GetLiveObjectJsonByName(__imageName) as JsonArray;
            return rows is { Count: > 0 } ? SystemManager.GetJsonNodeString(rows[0], "live_object_id") : "";
        }

        return SystemManager.GetJsonNodeString(_story.GetPublicMinicutJsonByName(__imageName), "minicut_id");
    }

    public JsonNode? GetTargetDressCodeNodeByDressName(string __speaker, string __dressName)
    {
        foreach (var row in _story.dressCodeJson as JsonArray ?? [])
        {
            if (SystemManager.GetJsonNodeString(row, "dressmodel_name") == __speaker
                && SystemManager.GetJsonNodeString(row, "dress_name") == __dressName)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The layout group of a bubble template and variation; phone bubbles borrow the talk and feeling groups.</summary>
    public JsonNode? GetBubbleGroupJSON(string __template, string __variation)
    {
        var group = __template switch
        {
            "talk" or "phone_self" => _story.talkBubbleJson,
            "feeling" or "phone_partner" => _story.feelingBubbleJson,
            "whisper" => _story.whisperBubbleJson,
            "yell" => _story.yellBubbleJson,
            "monologue" => _story.monologueBubbleJson,
            "speech" => _story.speechBubbleJson,
            _ => null,
        };
        return SystemManager.GetJsonNode(group, __variation);
    }
}
