using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

// The stage fills this in: one live illustration or live object. Until then it reports at once, loaded but not
// mounted, so that a page finishes loading.
public sealed class ScriptLiveMount
{
    public const string ILLUST_VER = "illust_ver";
    public const string LIVEOBJ_VER = "object_ver";

    public Action? OnMountCompleted = static () => { };
    public JsonNode? resourceData;
    public string liveName = "";
    public bool isMounted;
    public bool isLoaded;
    public int totalAssetCount;
    public int unloadAssetCount;
    public int modelVersion;
    public int downloadModelVersion;
    public GameLiveImageCtrl? liveImageController;
    public float gameScale = 10;
    public float offsetX;
    public float offsetY;
    public Component? pageParent;
    public bool isMinicut;
    public bool isAddressable;
    public string addressableKey = "";
    public bool isImmediateInstance;

    private bool _reported;

    /// <summary>The live picture a row names in its script data.</summary>
    public ScriptLiveMount(JsonNode? __j, Action? __cb, Component? __parent, bool __liveObj)
        : this(SystemManager.GetJsonNodeString(__j, GameConst.COL_SCRIPT_DATA), __cb, __parent, __liveObj)
    {
    }

    public ScriptLiveMount(string __live, Action? __cb, Component? __parent, bool __liveObj)
    {
        liveName = __live ?? "";
        OnMountCompleted = __cb;
        pageParent = __parent;
        isMinicut = __liveObj;
    }

    public void SetModelDataFromStoryManager(bool __isImmediateInstance, float __customScale)
    {
        isImmediateInstance = __isImmediateInstance;
        resourceData = isMinicut
            ? StoryManager.main?.GetLiveObjectJsonByName(liveName)
            : StoryManager.main?.GetLiveIllustJsonByName(liveName);
        if (__customScale > 0)
        {
            gameScale = __customScale;
        }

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

    public void PlayCubismAnimation() => liveImageController?.ActivateModel();

    public void DestroyAddressableModel()
    {
        if (liveImageController is not null && !liveImageController.IsDestroyed)
        {
            liveImageController.SceneObject.Destroy();
        }

        liveImageController = null;
    }
}
