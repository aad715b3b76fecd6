using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Assets;
using Platform.Graphics;
using Platform.Models;
using Platform.Runtime;
using Platform.Storage;

namespace Veltrom;

/// <summary>
/// Loads one character model in two stages: first its files are made available (the asset catalogue, else the
/// device, else downloads), then, when asked, the model is built and wrapped in its character controller. Only
/// then does it report, once. A model that cannot be had still reports mounted, with a placeholder picture.
/// </summary>
public sealed class ScriptModelMount
{
    public const string MODEL_VER = "model_ver";
    public const string DEFAULT_CHARACTER = "DefaultCharacter";

    public Action? OnMountCompleted;
    public CharacterModel? model;
    public ModelAnimation? anim;
    public Dictionary<string, MotionClip> DictMotion = [];
    public SceneObject? spriteObject;
    public SpriteRenderer? defaultSprite;
    public JsonNode? resourceData;
    public bool isResourceDownloadComplete;
    public bool isModelCreated;
    public string originModelName = "";
    public string speaker = "";
    public bool isMounted;
    public bool isLoaded;

    /// <summary>True when the model could not be had and the placeholder stands in for it.</summary>
    public bool isFailed;

    public int totalAssetCount;
    public int unloadAssetCount;
    public int modelVersion;
    public int downloadModelVersion;
    public List<string> ListMotionPath = [];
    public SceneObject? modelCharacter;
    public GameModelCtrl? modelController;
    public float gameScale = 10f;
    public float offset_x;
    public float offset_y;
    public string direction = GameConst.VIEWDIRECTION_CENTER;
    public int tallGrade;
    public bool isAddressable;
    public string addressableKey = "";
    public SceneObject? mountedModelAddressable;
    public bool isImmediateInstance;

    private bool _reported;
    private bool _released;
    private bool _instantiateAsked;
    private ModelFileDownload? _download;

    /// <summary>The model of a row's speaker.</summary>
    public ScriptModelMount(JsonNode? __j, Action? __cb)
        : this(SystemManager.GetJsonNodeString(__j, GameConst.COL_SPEAKER), SystemManager.GetJsonNodeString(__j, GameConst.COL_SPEAKER), __cb)
    {
    }

    /// <summary>A costume model shown for a speaker.</summary>
    public ScriptModelMount(string __originModelName, string __speaker, Action? __cb)
    {
        originModelName = __originModelName;
        speaker = __speaker;
        OnMountCompleted = __cb;
        modelVersion = StoredVersion(VersionKey(__originModelName));
    }

    public ScriptModelMount(string __originModelName, Action? __cb)
        : this(__originModelName, "", __cb)
    {
    }

    private static string ProjectId => StoryManager.main?.CurrentProjectID ?? "";

    /// <summary>The preference that holds the version of a model's files on the device.</summary>
    public static string VersionKey(string modelName) => PreferenceKey.Scoped("model-version", ProjectId, modelName);

    public void SetModelDataFromStoryManager(bool __isImmediateInstance, bool __useOffset)
    {
        isImmediateInstance = __isImmediateInstance;
        resourceData = StoryManager.main?.GetModelJsonByModelName(originModelName);

        modelCharacter = new SceneObject(originModelName);
        if (GameManager.main is { } game)
        {
            game.SetModelParent(modelCharacter.Transform);
        }

        modelCharacter.Transform.LocalPosition = Vector3.Zero;
        modelController = modelCharacter.AddComponent<GameModelCtrl>();
        modelController.speaker = speaker;
        modelController.originModelName = originModelName;

        if (Entries() is { Count: > 0 } entries)
        {
            var first = entries[0];
            gameScale = SystemManager.GetJsonNodeFloat(first, "game_scale");
            offset_x = SystemManager.GetJsonNodeFloat(first, "offset_x");
            offset_y = SystemManager.GetJsonNodeFloat(first, "offset_y");
            direction = SystemManager.GetJsonNodeString(first, "direction");
            tallGrade = SystemManager.GetJsonNodeInt(first, "tall_grade");
            if (__useOffset)
            {
                gameScale -= 4.5f;
                offset_y -= 9.5f;
            }
        }

        addressableKey = ProjectId + "_model/model/" + originModelName + ".prefab";
        if (CatalogueModels.Find(addressableKey) is null)
        {
            InitCubismModel();
            return;
        }

        isLoaded = true;
        isAddressable = true;
        if (isImmediateInstance)
        {
            InstantiateCubismModel();
        }
    }

    /// <summary>The file path: every file of the list on the device, downloading what is missing or outdated.</summary>
    public void InitCubismModel()
    {
        isAddressable = false;
        var entries = Entries();
        totalAssetCount = unloadAssetCount = entries?.Count ?? 0;
        if (entries is null || entries.Count < 2)
        {
            NetworkLoader.main?.ReportRequestError(originModelName, "No resources");
            SendFailMessage();
            return;
        }

        downloadModelVersion = SystemManager.GetJsonNodeInt(entries[0], MODEL_VER);
        _download = new ModelFileDownload(ProjectId, OnFilesPresent, _ =>
        {
            NetworkLoader.main?.ReportRequestError(originModelName, "Model files could not be downloaded");
            SendFailMessage();
        });
        _download.Start(entries, modelVersion, downloadModelVersion);
        unloadAssetCount = _reported ? 0 : _download.Missing;
    }

    /// <summary>Builds the model once its files are available, and reports. Asked before that, it builds as soon
    /// as they are.</summary>
    public void InstantiateCubismModel()
    {
        if (_reported)
        {
            return;
        }

        if (!isLoaded)
        {
            _instantiateAsked = true;
            return;
        }

        if (isAddressable)
        {
            CatalogueModels.Instantiate(addressableKey, modelCharacter, OnCatalogueInstance);
            return;
        }

        InstantiateDownloadedCubismModel();
    }

    public void HideModel()
    {
        if (modelCharacter is not null)
        {
            modelCharacter.SetActive(false);
        }
    }

    public void DestroyAddressableModel()
    {
        _released = true;
        if (!isMounted)
        {
            return;
        }

        try
        {
            modelController?.StopAnimation();
        }
        catch (InvalidOperationException)
        {
            // The model may already be gone with its scene.
        }

        modelController = null;
        if (isAddressable && mountedModelAddressable is { } instance)
        {
            mountedModelAddressable = null;
            instance.Destroy();
        }
    }

    private JsonArray? Entries() => resourceData as JsonArray;

    private void OnFilesPresent()
    {
        unloadAssetCount = 0;
        isResourceDownloadComplete = true;
        isLoaded = true;
        if (isImmediateInstance || _instantiateAsked)
        {
            InstantiateCubismModel();
        }
    }

    private void OnCatalogueInstance(SceneObject? instance)
    {
        // A model built after its owner let the mount go is not kept.
        if (_reported || _released)
        {
            instance?.Destroy();
            return;
        }

        if (instance is null)
        {
            SendFailMessage();
            return;
        }

        mountedModelAddressable = instance;
        model = instance.GetComponent<CharacterModel>();
        if (model is null)
        {
            NetworkLoader.main?.ReportRequestError(originModelName, "It's failed to create CubismModel in addressable");
            SendFailMessage();
            return;
        }

        if (!SystemManager.CheckAddressableCubismValidation(instance))
        {
            // A broken template gives way to the model's own files.
            mountedModelAddressable = null;
            model = null;
            instance.Destroy();
            isLoaded = false;
            _instantiateAsked = true;
            InitCubismModel();
            return;
        }

        isAddressable = true;
        modelController!.SetModel(model, direction, true);
        modelController.tallGrade = tallGrade;
        Place(instance);
        SystemManager.SetAddressableCubismShader(instance);

        var clips = instance.GetComponent<ModelAnimation>()!.Clips.Values.ToList();
        foreach (var entry in Entries() ?? [])
        {
            var key = SystemManager.GetJsonNodeString(entry, "file_key");
            var name = SystemManager.GetJsonNodeString(entry, "motion_name");
            if (!key.Contains(MotionClip.FileSuffix, StringComparison.Ordinal) || name.Length == 0)
            {
                continue;
            }

            foreach (var clip in clips)
            {
                if (key.Contains("/" + clip.Name.Replace(".anim", "", StringComparison.Ordinal) + MotionClip.FileSuffix, StringComparison.Ordinal)
                    && DictMotion.TryAdd(name, clip))
                {
                    modelController.motionLists.Add(name);
                }
            }
        }

        modelController.motionController = instance.GetComponent<MotionPlayer>();
        modelController.modelAnim = null;
        modelController.DictMotion = DictMotion;
        modelController.isAddressable = true;
        AddLipSync(instance);
        isModelCreated = true;
        ReportSuccess(0);
    }

    private void InstantiateDownloadedCubismModel()
    {
        // A model whose owner let the mount go while its files were coming is not built.
        if (_released || (modelCharacter is not null && !SceneObject.IsAlive(modelCharacter)))
        {
            return;
        }

        var entries = Entries();
        if (DeviceModelFiles.DescriptionKey(entries) is not { } description || modelCharacter is null)
        {
            SendFailMessage();
            return;
        }

        CharacterModel built;
        List<DeviceModelFiles.Motion> motions;
        try
        {
            (built, motions) = DeviceModelFiles.Build(modelCharacter.World, ProjectId, entries!, description, modelCharacter, _ => true);
        }
        catch (ModelLoadException)
        {
            NetworkLoader.main?.ReportRequestError(originModelName, "It's failed to create CubismModel");
            SendFailMessage();
            return;
        }

        model = built;
        modelController!.SetModel(model, direction, false);
        Place(model.SceneObject);
        anim = model.SceneObject.AddComponent<ModelAnimation>();
        foreach (var motion in motions)
        {
            ListMotionPath.Add(motion.DevicePath);
            if (DictMotion.TryAdd(motion.Name, motion.Clip))
            {
                modelController.motionLists.Add(motion.Name);
                anim.AddClip(motion.Clip, motion.Name);
            }
        }

        modelController.modelAnim = anim;
        modelController.DictMotion = DictMotion;
        modelController.isAddressable = false;
        AddLipSync(model.SceneObject);
        isModelCreated = true;
        ReportSuccess(downloadModelVersion);
    }

    /// <summary>Puts the built model under the character's root, drawn with the characters.</summary>
    private void Place(SceneObject instance)
    {
        if (instance.Parent != modelCharacter)
        {
            instance.SetParent(modelCharacter);
        }

        instance.Transform.LocalScale = new Vector3(gameScale, gameScale, 1f);
        instance.Transform.LocalPosition = new Vector3(offset_x, offset_y, 0f);
        if (instance.GetComponent<ModelRenderController>() is { } render)
        {
            render.SortingLayer = GameConst.LAYER_MODEL;
            render.SortingMode = SortingMode.BackToFrontOrder;
        }

        modelCharacter!.SetLayerRecursively(GameConst.LAYER_MODEL_C);
    }

    /// <summary>In an episode the mouth follows the voice channel while the controller lets it.</summary>
    private static void AddLipSync(SceneObject instance)
    {
        if (GameManager.main?.VoiceSource() is not { } voice)
        {
            return;
        }

        var lipSync = instance.AddComponent<LipSync>();
        lipSync.Follow(voice);
        lipSync.Enabled = false;
    }

    private void ReportSuccess(int version)
    {
        _reported = true;
        isMounted = true;
        OnMountCompleted?.Invoke();
        if (SystemManager.main?.preferences is { } preferences)
        {
            preferences.SetInt(VersionKey(originModelName), version);
            preferences.Save();
        }
    }

    /// <summary>Reports a model that cannot be had as present, so that the stage shows the placeholder.</summary>
    private void SendFailMessage()
    {
        if (_reported)
        {
            return;
        }

        _reported = true;
        isFailed = true;
        isMounted = true;
        isLoaded = true;
        OnMountCompleted?.Invoke();
        if (modelCharacter is not null && SceneObject.IsAlive(modelCharacter))
        {
            spriteObject = new SceneObject(DEFAULT_CHARACTER, modelCharacter);
            defaultSprite = spriteObject.AddComponent<SpriteRenderer>();
            defaultSprite.SortingLayer = GameConst.LAYER_MODEL;
            modelCharacter.SetLayerRecursively(GameConst.LAYER_MODEL_C);
        }
    }

    private static int StoredVersion(string key) => SystemManager.main?.preferences?.GetInt(key) ?? 0;
}
