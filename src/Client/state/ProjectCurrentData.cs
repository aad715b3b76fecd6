using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>The player's position in an extra story; re-read from later replies.</summary>
public sealed class ProjectCurrentData
{
    private JsonNode? currentJSON;

    public int dlc_id = -1;
    public int episode_id = -1;
    public int chapter_number = -1;
    public long script_no = -1;
    public string scene_id = "";
    public bool is_ending;
    public bool is_final;

    public ProjectCurrentData()
    {
    }

    public ProjectCurrentData(JsonNode? __node) => UpdateData(__node);

    /// <summary>The node read last.</summary>
    internal JsonNode? CurrentJson => currentJSON;

    /// <summary>Replaces the kept node and reads every field again; without a node nothing changes.</summary>
    public void UpdateData(JsonNode? __node)
    {
        if (__node is null)
        {
            return;
        }

        currentJSON = __node;
        dlc_id = SystemManager.GetJsonNodeInt(__node, "dlc_id");
        episode_id = SystemManager.GetJsonNodeInt(__node, "episode_id");
        chapter_number = SystemManager.GetJsonNodeInt(__node, "chapter_number");
        script_no = SystemManager.GetJsonNodeLong(__node, "script_no");
        scene_id = SystemManager.GetJsonNodeString(__node, "scene_id");
        is_ending = SystemManager.GetJsonNodeBool(__node, "is_ending");
        is_final = SystemManager.GetJsonNodeBool(__node, "is_final");
    }
}
