/*
 * Shows an extra story's memories and endings, taken from DLCManager's current story and
 * UserManager's gallery data. OnStartView reads both on each opening, then OnContainerShow hides
 * the pooled tiles, fills one per valid memory and one per ending episode, and writes the counts.
 * The pools keep their tiles between openings and grow through the create functions. A story
 * without endings shows a single memory count in place of the two counts and the line between
 * them.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>An extra story's memories (its gallery pictures) and endings, with how many of each are open.</summary>
public sealed class ViewDLCMemory : CommonView
{
    public const string SIGNAL_SHOW = "showDLCMemory";

    public DlcMasterData? masterData;
    public JsonArray? dlcMemeory;
    public List<DlcMemoryTile> listMemory = [];
    public List<DlcEndingTile> listEnding = [];
    public RectTransform? memoryGrid;
    public Label? textTitle;
    public Label? textMemoryCount;
    public Label? textSingleMemoryCount;
    public Label? textEndingCount;
    public SceneObject? verticalLine;
    public ScrollRect? rect;

    /// <summary>Make one more tile when a story has more than the pools hold (scene data sets them).</summary>
    public Func<DlcMemoryTile>? createMemoryTile;
    public Func<DlcEndingTile>? createEndingTile;

    public override void OnStartView()
    {
        base.OnStartView();
        masterData = DLCManager.main?.currentDLC;
        // The gallery is looked up by text, so the number is formatted in the invariant culture.
        // Without a current story the array is null, which the memory loop treats as empty.
        dlcMemeory = masterData is null ? null : UserManager.main?.GetMemoryImageForDLC(masterData.dlcID.ToString(CultureInfo.InvariantCulture));
        rect?.NormalizedPosition = new Vector2(0f, 1f);
        OnContainerShow();
    }

    public void OnContainerShow()
    {
        SystemManager.SetText(textTitle, masterData?.dlcTitle ?? "");
        foreach (var tile in listMemory)
        {
            tile.SceneObject.SetActive(false);
        }

        foreach (var tile in listEnding)
        {
            tile.SceneObject.SetActive(false);
        }

        int memories = 0, openMemories = 0;
        foreach (var row in dlcMemeory ?? [])
        {
            // The pool is asked for the tile at the running index. A row that is not valid, or
            // that the pool has no tile for, is left out of the total as well, so the total equals
            // the tiles in use.
            if (!SystemManager.GetJsonNodeBool(row, "valid") || GrowingPool.At(listMemory, memories, createMemoryTile) is not { } tile)
            {
                continue;
            }

            tile.InitMemoryData(row);
            openMemories += tile.illustOpen;
            memories++;
        }

        // The steps are for three tiles a row: 4 memories take two rows and get 580, and from 7 on
        // the height stays at 860.
        memoryGrid?.SizeDelta = new Vector2(memoryGrid.SizeDelta.X, memories <= 3 ? 280f : memories <= 6 ? 580f : 860f);

        int endings = 0, openEndings = 0;
        foreach (var ending in DLCManager.main?.DLC_EpisodeList ?? [])
        {
            if (ending.episodeType != EpisodeType.Ending || GrowingPool.At(listEnding, endings, createEndingTile) is not { } tile)
            {
                continue;
            }

            tile.InitEnding(ending);
            openEndings += ending.endingOpen ? 1 : 0;
            endings++;
        }

        var memoryText = string.Format(CultureInfo.InvariantCulture, "Memory {0} / {1}", openMemories, memories);
        SystemManager.SetText(textMemoryCount, memoryText);
        SystemManager.SetText(textSingleMemoryCount, memoryText);
        SystemManager.SetText(textEndingCount, string.Format(CultureInfo.InvariantCulture, "Ending {0} / {1}", openEndings, endings));
        textSingleMemoryCount?.SceneObject.SetActive(endings == 0);
        textMemoryCount?.SceneObject.SetActive(endings > 0);
        textEndingCount?.SceneObject.SetActive(endings > 0);
        verticalLine?.SetActive(endings > 0);
    }
}
