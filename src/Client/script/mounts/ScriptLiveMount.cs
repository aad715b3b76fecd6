/*
 * Brings a live picture on stage in two steps, and the constructor starts neither.
 * SetModelDataFromStoryManager finds the rows and either a catalogue template or the device files,
 * which ModelFileDownload completes; InstantiateCubismModel then builds the model, at once or as
 * soon as the files are present. Both builds go through SetGameModelController and end in
 * ReportSuccess, while failures go to ReportFailure. A catalogue model plays through
 * motionController and DictMotion, one built from device files through anim, and
 * PlayCubismAnimation picks whichever is set. The catalogue path can fall back to the device files
 * when its template is unusable.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Models;
using Platform.Runtime;
using Platform.Storage;

namespace Veltrom;

/// <summary>
/// Loads one live illustration or live object (an animated picture built as a model) in two stages, as the
/// character models do, and wraps it in its live-image controller. A picture that cannot be had reports not
/// mounted.
/// </summary>
public sealed class ScriptLiveMount
{
    public const string ILLUST_VER = "illust_ver";
    public const string LIVEOBJ_VER = "object_ver";
    /// <summary>
    /// Compared with the motion names in the project's data, so the spelling must stay exactly as
    /// it is there.
    /// </summary>
    public const string MOTION_START = "시작";
    public const string MOTION_LOOP = "루프";

    public Action? OnMountCompleted;
    public CharacterModel? liveImage;
    /// <summary>
    /// Set only for a model built from device files; motionController is its counterpart for
    /// catalogue models.
    /// </summary>
    public ModelAnimation? anim;
    public JsonNode? resourceData;
    public string liveName = "";
    public bool isMounted;
    /// <summary>
    /// True when the first step is over, which includes a failure; isMounted tells whether there is
    /// a model.
    /// </summary>
    public bool isLoaded;
    public int totalAssetCount;
    public int unloadAssetCount;
    /// <summary>
    /// The version recorded at the last successful mount, 0 when there is none;
    /// downloadModelVersion is the one the rows ask for.
    /// </summary>
    public int modelVersion;
    public int downloadModelVersion;
    public GameLiveImageCtrl? liveImageController;
    public float gameScale = 10f;
    public float offsetX;
    public float offsetY;
    public object? pageParent;
    public bool isMinicut;
    public bool isAddressable;
    public string addressableKey = "";
    public SceneObject? mountedModelAddressable;
    /// <summary>
    /// Clips by motion name, filled only for catalogue models.
    /// </summary>
    public Dictionary<string, MotionClip> DictMotion = [];
    public MotionPlayer? motionController;
    public bool isImmediateInstance;

    private bool _reported;
    private bool _released;
    /// <summary>
    /// Remembers a build asked for before the files were present; OnFilesPresent then carries it
    /// out.
    /// </summary>
    private bool _instantiateAsked;

    /// <summary>The live picture a row names in its script data.</summary>
    public ScriptLiveMount(JsonNode? __j, Action? __cb, object? __parent, bool __liveObj)
        : this(SystemManager.GetJsonNodeString(__j, GameConst.COL_SCRIPT_DATA), __cb, __parent, __liveObj)
    {
    }

    public ScriptLiveMount(string __live, Action? __cb, object? __parent, bool __liveObj)
    {
        liveName = __live;
        OnMountCompleted = __cb;
        pageParent = __parent;
        isMinicut = __liveObj;
        modelVersion = SystemManager.main?.preferences?.GetInt(VersionKey(__live, __liveObj)) ?? 0;
    }

    private static string ProjectId => StoryManager.main?.CurrentProjectID ?? "";

    /// <summary>The preference that holds the version of a live picture's files on the device.</summary>
    public static string VersionKey(string liveName, bool liveObject) =>
        PreferenceKey.Scoped(liveObject ? "live-object-version" : "live-illust-version", ProjectId, liveName);

    public void SetModelDataFromStoryManager(bool __isImmediateInstance, float __customScale)
    {
        // Stored first, because OnFilesPresent reads it to decide whether to build without being
        // asked.
        isImmediateInstance = __isImmediateInstance;
        var story = StoryManager.main;
        resourceData = isMinicut ? story?.GetLiveObjectJsonByName(liveName) : story?.GetLiveIllustJsonByName(liveName);
        if (Entries() is not { Count: > 0 } entries)
        {
            NetworkLoader.main?.ReportRequestError(liveName, "No resources");
            ReportFailure();
            return;
        }

        // Scale and offsets are taken from the first row only; the other rows serve as file
        // entries.
        gameScale = SystemManager.GetJsonNodeFloat(entries[0], "game_scale");
        offsetX = SystemManager.GetJsonNodeFloat(entries[0], "offset_x");
        offsetY = SystemManager.GetJsonNodeFloat(entries[0], "offset_y");
        // A custom scale of 0 or less means none was given, and the row's scale stays.
        if (__customScale > 0f)
        {
            gameScale = __customScale;
        }

        // With project "7", a live illustration "rain" gives "7_live/live_illust/rain.prefab".
        addressableKey = ProjectId + (isMinicut ? "_live/live_object/" : "_live/live_illust/") + liveName + ".prefab";
        if (CatalogueModels.Find(addressableKey) is null)
        {
            InitCubismModel();
            return;
        }

        // A catalogue template needs no files, so the first step ends here; without the immediate
        // flag the caller has to call InstantiateCubismModel.
        isLoaded = true;
        isAddressable = true;
        if (isImmediateInstance)
        {
            InstantiateCubismModel();
        }
    }

    public void InitCubismModel()
    {
        // Also reached from OnCatalogueInstance after a template failed, when this was true; left
        // set, the next build would try the catalogue again.
        isAddressable = false;
        var entries = Entries() ?? [];
        totalAssetCount = unloadAssetCount = entries.Count;
        downloadModelVersion = entries.Count > 0 ? SystemManager.GetJsonNodeInt(entries[0], isMinicut ? LIVEOBJ_VER : ILLUST_VER) : 0;
        var download = new ModelFileDownload(ProjectId, OnFilesPresent, _ =>
        {
            NetworkLoader.main?.ReportRequestError(liveName, "Model files could not be downloaded");
            ReportFailure();
        });
        download.Start(entries, modelVersion, downloadModelVersion);
        // Start may already have ended in one of its callbacks, both of which leave isLoaded true;
        // the count they left must then not be overwritten.
        if (!isLoaded)
        {
            unloadAssetCount = download.Missing;
        }
    }

    public void InstantiateCubismModel()
    {
        // After a report, success or failure, a further call builds nothing, so a mount does not
        // get a second model.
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
            // Built at the stage's root; the controller set-up moves it to its parent.
            CatalogueModels.Instantiate(addressableKey, GameManager.main?.illustPillar ?? GameManager.main?.SceneObject, OnCatalogueInstance);
            return;
        }

        InstantiateDownloadedCubismModel();
    }

    /// <summary>Shows the picture and plays it: a live object loops; a live illustration starts, then loops.</summary>
    public void PlayCubismAnimation()
    {
        if (liveImageController is { } controller && !controller.SceneObject.ActiveSelf)
        {
            controller.ActivateModel();
        }

        // Device-built models are played here and return; the code below serves catalogue models
        // only.
        if (anim is not null)
        {
            if (isMinicut)
            {
                anim.PlayQueued(MOTION_LOOP);
            }
            else
            {
                // The start motion fades in over 0.3 seconds and the loop waits in the queue
                // behind it.
                anim.CrossFade(MOTION_START, 0.3f);
                anim.PlayQueued(MOTION_LOOP);
            }

            return;
        }

        // Neither player is set until a model has been built, so an early call plays nothing.
        if (motionController is null)
        {
            return;
        }

        // A picture without its start or loop motion plays what it has instead of failing.
        if (isMinicut)
        {
            PlayMotion(MOTION_LOOP, loop: true);
        }
        else if (DictMotion.ContainsKey(MOTION_START))
        {
            PlayMotion(MOTION_START, loop: false);
            // The start clip plays once, and its end begins the loop; without a loop clip
            // PlayMotion does nothing.
            motionController.EndHandler = _ => PlayMotion(MOTION_LOOP, loop: true);
        }
        else
        {
            PlayMotion(MOTION_LOOP, loop: true);
        }
    }

    public void DestroyAddressableModel()
    {
        // Read by OnCatalogueInstance, which destroys an instance that arrives after this call.
        _released = true;
        if (isAddressable && isMounted && mountedModelAddressable is { } instance)
        {
            // The references are cleared before the instance is destroyed, so a second call finds
            // neither instance nor controller and does nothing.
            mountedModelAddressable = null;
            liveImageController = null;
            instance.Destroy();
            return;
        }

        liveImageController?.DestroySelf();
        liveImageController = null;
    }

    /// <summary>
    /// Null when the story has no rows for this picture or the node is not an array.
    /// </summary>
    private JsonArray? Entries() => resourceData as JsonArray;

    private void OnFilesPresent()
    {
        unloadAssetCount = 0;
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

        if (instance is null || instance.GetComponent<CharacterModel>() is not { } model
            || !SystemManager.CheckAddressableCubismValidation(instance))
        {
            // An instance without a model component ends in a failure report. A missing instance,
            // or one that only fails the validation, goes on to the device files instead.
            if (instance is not null && instance.GetComponent<CharacterModel>() is null)
            {
                NetworkLoader.main?.ReportRequestError(liveName, "It's failed to create CubismModel in addressable");
                instance.Destroy();
                ReportFailure();
                return;
            }

            // A template that cannot be used gives way to the picture's own files.
            instance?.Destroy();
            // The catalogue path had set this to true; it is cleared so that the build waits for
            // the files. The request is noted because the caller has already asked for the model
            // and will not ask again.
            isLoaded = false;
            _instantiateAsked = true;
            InitCubismModel();
            return;
        }

        mountedModelAddressable = instance;
        // Must be set before SetGameModelController, which takes its scene object from here.
        liveImage = model;
        isAddressable = true;
        SetGameModelController();
        SystemManager.SetAddressableCubismShader(instance);
        var clips = instance.GetComponent<ModelAnimation>()!.Clips.Values.ToList();
        foreach (var clip in clips)
        {
            foreach (var entry in Entries() ?? [])
            {
                var key = SystemManager.GetJsonNodeString(entry, "file_key");
                var name = SystemManager.GetJsonNodeString(entry, "motion_name");
                // A clip "smile.anim" matches a file key that contains "/smile" followed by the
                // motion suffix. The leading slash keeps "big_smile" from matching, and rows
                // without a motion name are skipped.
                if (key.Contains(MotionClip.FileSuffix, StringComparison.Ordinal) && name.Length > 0
                    && key.Contains("/" + clip.Name.Replace(".anim", "", StringComparison.Ordinal) + MotionClip.FileSuffix, StringComparison.Ordinal))
                {
                    // The first clip found for a name stays; later ones are ignored.
                    DictMotion.TryAdd(name, clip);
                }
            }
        }

        motionController = instance.GetComponent<MotionPlayer>();
        anim = null;
        // No device files were used, so version 0 is recorded and a later mount starts from it.
        ReportSuccess(0);
    }

    private void InstantiateDownloadedCubismModel()
    {
        var entries = Entries();
        var parent = GameManager.main?.illustPillar ?? GameManager.main?.SceneObject;
        // Without rows or a model description among them there is nothing to build from. The
        // parent may be null outside a game, in which case the current world is used.
        if (entries is null || DeviceModelFiles.DescriptionKey(entries) is not { } description)
        {
            ReportFailure();
            return;
        }

        CharacterModel built;
        List<DeviceModelFiles.Motion> motions;
        try
        {
            // A live object loops every motion; a live illustration plays its start once.
            (built, motions) = DeviceModelFiles.Build(parent?.World ?? World.Current, ProjectId, entries, description, parent,
                name => isMinicut || name != MOTION_START);
        }
        catch (ModelLoadException)
        {
            // Only a ModelLoadException becomes a failure report; any other exception goes on to
            // the caller.
            NetworkLoader.main?.ReportRequestError(liveName, "It's failed to create CubismModel");
            ReportFailure();
            return;
        }

        liveImage = built;
        SetGameModelController();
        anim = built.SceneObject.AddComponent<ModelAnimation>();
        foreach (var motion in motions)
        {
            anim.AddClip(motion.Clip, motion.Name);
        }

        // The new version is recorded only once the model is built, so a failed build leaves the
        // old one in place.
        ReportSuccess(downloadModelVersion);
    }

    private void SetGameModelController()
    {
        var instance = liveImage!.SceneObject;
        liveImageController = instance.AddComponent<GameLiveImageCtrl>();
        liveImageController.originScale = gameScale;
        liveImageController.model = liveImage;
        if (GameManager.main is { } game)
        {
            game.SetIllustParent(instance.Transform);
        }

        // Scale and offset are relative to the parent, so they are set after SetIllustParent has
        // moved the instance.
        instance.Transform.LocalScale = new Vector3(gameScale, gameScale, 1f);
        instance.Transform.LocalPosition = new Vector3(offsetX, offsetY, 0f);
        var layer = isMinicut ? GameConst.LAYER_LIVE_OBJ : GameConst.LAYER_ILLUST;
        if (instance.GetComponent<ModelRenderController>() is { } render)
        {
            // Outside a game the model sorts with the UI, while its object layer below still
            // follows the kind of picture.
            render.SortingLayer = GameManager.main is not null ? layer : GameConst.LAYER_UI;
            render.SortingMode = SortingMode.BackToFrontOrder;
        }

        instance.SetLayerRecursively(layer);
    }

    private void PlayMotion(string name, bool loop)
    {
        // A name without a clip is skipped, so whatever was playing is left alone.
        if (DictMotion.GetValueOrDefault(name) is { } clip)
        {
            motionController?.Play(clip, 0, 3, loop, 1f);
        }
    }

    private void ReportSuccess(int version)
    {
        // The state is complete before the callback runs, so the owner can use the model inside
        // it. The version is written afterwards, and the preference still holds the old one during
        // the callback.
        _reported = true;
        isMounted = true;
        OnMountCompleted?.Invoke();
        if (SystemManager.main?.preferences is { } preferences)
        {
            preferences.SetInt(VersionKey(liveName, isMinicut), version);
            preferences.Save();
        }
    }

    private void ReportFailure()
    {
        if (_reported)
        {
            return;
        }

        _reported = true;
        isMounted = false;
        // Marks the first step as over although there is no model; _reported keeps
        // InstantiateCubismModel from building on it.
        isLoaded = true;
        OnMountCompleted?.Invoke();
    }
}
