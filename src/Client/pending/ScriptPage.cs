/*
 * Holds an episode's script rows in server order and hands them out one at a time through a
 * cursor.
 */
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

public sealed partial class ScriptPage : Component
{
    /// <summary>
    /// Index of the row to hand out next, so the current row is the one before it: after two
    /// GetNextRow calls it is 2 and the current row is ListRows[1].
    /// </summary>
    public int playRow;
    public List<ScriptRow> ListRows = [];
    public int pageResourceCount;

    public void InitPage(JsonNode __reply)
    {
        playRow = 0;
        ListRows = [];
        if (__reply["script"] is JsonArray rows)
        {
            foreach (var row in rows)
            {
                ListRows.Add(new ScriptRow(row!));
            }
        }
    }

    public bool IsPageInitialized() => true;

    public int GetCurrentLoadingCount() => 0;

    public ScriptRow? GetNextRow() => playRow < ListRows.Count ? ListRows[playRow++] : null;

    public ScriptRow? GetNextRowWithoutIncrement() => playRow < ListRows.Count ? ListRows[playRow] : null;

    public ScriptRow? GetCurrentRow() => playRow - 1 >= 0 && playRow - 1 < ListRows.Count ? ListRows[playRow - 1] : null;

    public bool SetCurrentRowBySceneID(string __sceneID)
    {
        var index = ListRows.FindIndex(r => r.scene_id == __sceneID);
        if (index < 0)
        {
            return false;
        }

        // Points at the found row itself, so the next GetNextRow returns it; an unknown scene
        // leaves the cursor where it was.
        playRow = index;
        return true;
    }
}
