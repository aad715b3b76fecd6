using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

// The stage fills this in: one character model. Until then it reports at once, loaded but not mounted, so that a
// page finishes loading.
public sealed class ScriptModelMount
{
    public const string MODEL_VER = "model_ver";

    public Action? OnMountCompleted = static () => { };
    public JsonNode? resourceData;
    public bool isModelCreated;
    public string originModelName = "";
    public string speaker = "";
    public bool isMounted;
    public bool isLoaded;
    public int totalAssetCount;
    public int unloadAssetCount;
    public int modelVersion;
    public int downloadModelVersion;
    public SceneObject? modelCharacter;
    public GameModelCtrl? modelController;
    public float gameScale = 10;
    public float offset_x;
    public float offset_y;
    public string direction = GameConst.VIEWDIRECTION_CENTER;
    public int tallGrade;
    public bool isAddressable;
    public string addressableKey = "";
    public bool isImmediateInstance;

    private bool _reported;

    /// <summary>The model of a row's speaker.</summary>
    public ScriptModelMount(JsonNode? __j, Action? __cb)
        : this(SystemManager.GetJsonNodeString(__j, GameConst.COL_SPEAKER), SystemManager.GetJsonNodeString(__j, GameConst.COL_SPEAKER), __cb)
    {
    }

    /// <summary>A costume model shown for a speaker.</summary>
    public ScriptModelMount(string __originModelName, string __speaker, Action? __cb)
    {
        originModelName = __originModelName ?? "";
        speaker = __speaker ?? "";
        OnMountCompleted = __cb;
    }

    public ScriptModelMount(string __originModelName, Action? __cb)
        : this(__originModelName, "", __cb)
    {
    }

    public void SetModelDataFromStoryManager(bool __isImmediateInstance, bool __useOffset)
    {
        isImmediateInstance = __isImmediateInstance;
        resourceData = StoryManager.main?.GetModelJsonByModelName(originModelName);
        isLoaded = true;
        if (isImmediateInstance)
        {
            InstantiateCubismModel();
        }
    }

    public void InstantiateCubismModel()
    {
        if (_reported)
        {
            return;
        }

        _reported = true;
        isMounted = false;
        OnMountCompleted?.Invoke();
    }

    public void HideModel()
    {
        if (isModelCreated && modelCharacter is not null)
        {
            modelCharacter.SetActive(false);
        }
    }

    public void DestroyAddressableModel()
    {
        modelController = null;
    }
}
