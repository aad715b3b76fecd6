/*
 * Turns one JSON row of an episode's script into typed fields, and defines the action a row can
 * carry. ScriptPage builds a row for each entry of the server's script array.
 */
using System.Text.Json.Nodes;

namespace Veltrom;

public sealed partial class ScriptRow
{
    /// <summary>
    /// Copies the named values out once, so later changes to the node do not reach these fields.
    /// The node itself is kept in rowJson for values without a field of their own.
    /// </summary>
    public ScriptRow(JsonNode __node)
    {
        rowJson = __node;
        scene_id = SystemManager.GetJsonNodeString(__node, "scene_id");
        template = SystemManager.GetJsonNodeString(__node, "template");
        target_scene_id = SystemManager.GetJsonNodeString(__node, "target_scene_id");
        requisite = SystemManager.GetJsonNodeString(__node, "requisite");
        script_data = SystemManager.GetJsonNodeString(__node, "script_data");
        voice = SystemManager.GetJsonNodeString(__node, "voice");
        sound_effect = SystemManager.GetJsonNodeString(__node, "sound_effect");
        script_no = SystemManager.GetJsonNodeLong(__node, "script_no");
        autoplay_row = SystemManager.GetJsonNodeInt(__node, "autoplay_row");
        bubble_hold = SystemManager.GetJsonNodeInt(__node, "bubble_hold");
    }

    public JsonNode rowJson;
    public string scene_id = "";
    public string template = "";
    public string target_scene_id = "";
    public string requisite = "";
    public string script_data = "";
    public string voice = "";
    public string sound_effect = "";
    public long script_no;
    public int autoplay_row;
    public int bubble_hold;
    public IRowAction? rowAction;

    public void ProcessRowAction(Action __callback, bool __isInstant) => __callback();

    /// <summary>
    /// Does nothing for a row without an action, which is how the constructor leaves it.
    /// </summary>
    public void ExitRowAction() => rowAction?.EndAction();
}

public interface IRowAction
{
    void DoAction(Action __callback, bool __isInstant);

    void EndAction();
}
