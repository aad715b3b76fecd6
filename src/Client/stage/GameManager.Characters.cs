using System.Collections;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

// The character models of the episode (which model each speaker shows) and the three stage slots.
public sealed partial class GameManager
{
    public readonly Dictionary<string, ScriptModelMount> DictModels = [];
    public readonly Dictionary<string, string> DictModelByDress = [];
    public readonly List<string> ListLoadingModel = [];

    /// <summary>Slot 0 left, 1 centre, 2 right; each holds a model's controller or nothing.</summary>
    public readonly GameModelCtrl?[] characterModels = new GameModelCtrl?[3];

    public ScriptModelMount? standingSpeaker;

    /// <summary>The parent of every character model (scene-set).</summary>
    public SceneObject? modelPillar;

    /// <summary>The picture and the label template shown for a model that failed to load (scene-set).</summary>
    public Sprite? defaultCharacterSprite;
    public Prefab? infoPrefab;

    public bool AddLoadingModel(string modelName) => _cast.AddLoadingModel(modelName);
    public void AddGameModel(string modelName, ScriptModelMount mount) => DictModels.TryAdd(modelName, mount);

    /// <summary>Every speaker of the page that shows a model starts with the model of its own name.</summary>
    public void CollectDistinctSpeaker() => _cast.CollectDistinctSpeaker(currentPage?.ListRows ?? []);
    public void CollectDistinctSpeaker(IEnumerable<ScriptRow> rows) => _cast.CollectDistinctSpeaker(rows);
    public void UpdateModelByDress(string speaker, string modelName) => _cast.UpdateModelByDress(speaker, modelName);
    public bool CheckModelResourceExists(string speaker) => _cast.GetConnectedModelMount(speaker) is not null;
    public ScriptModelMount? GetConnectedModelMount(string speaker) => _cast.GetConnectedModelMount(speaker);
    public void SetModelParent(Transform transform) => _cast.SetModelParent(transform);
    public string GetNotationName(ScriptRow row) => _cast.GetNotationName(row);

    public int CheckModelStanding() => _cast.CheckModelStanding();
    public bool CompareWithCurrentSpeaker(string speaker) => _cast.CompareWithCurrentSpeaker(speaker);
    public bool GetSpeakerModelExists(string speaker) => !string.IsNullOrEmpty(speaker) && _cast.CompareWithCurrentSpeaker(speaker);
    public int GetCurrentModelTall(string speaker) => _cast.GetCurrentModelTall(speaker);
    public void SetTalkProcess(ScriptRow row, Action? callback) => _cast.SetTalkProcess(row, callback);
    public void SetCharacterReady(string speaker, int slot) => _cast.SetCharacterReady(speaker, slot);
    public void PushOutOfCenter(int slot) => _cast.PushOutOfCenter(slot);
    public void ChanageDuetSpeaker(int slot, ScriptRow row) => _cast.ChanageDuetSpeaker(slot, row);
    public IEnumerator RoutineWaitCharacterOut(int slot) => _cast.RoutineWaitCharacterOut(slot);
    public bool CheckModelMoveComlete() => _cast.CheckModelMoveComlete();
    public void HideCharacters() => _cast.HideCharacters();

    private static string Format(string format, string value) => format.Replace("{0}", value, StringComparison.Ordinal);
}
