/*
 * Builds a live picture from its story data and plays its motions. The constructor only records
 * the name, kind and stored version; SetModelDataFromStoryManager must follow to read scale and
 * offset and start the mount. The model then arrives either as a catalogue instance in
 * TakeCatalogueInstance or from stored files in BuildFromDeviceFiles, and both go through
 * SetGameModelController before reporting success. The catalogue route leaves a MotionPlayer and a
 * null anim, the device route fills anim, and PlayCubismAnimation picks its player by that
 * difference.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Models;
using Platform.Runtime;
using Platform.Storage;

namespace Veltrom;

/// <summary>
/// One live illustration or live object (an animated picture built as a model), loaded in two stages like every
/// model mount and wrapped in its live-image controller once built. A picture that cannot be had reports not
/// mounted.
/// </summary>
public sealed class ScriptLiveMount : ModelMount
{
    public const string ILLUST_VER = "illust_ver";
    public const string LIVEOBJ_VER = "object_ver";
    /// <summary>
    /// The motion names are matched exactly, against DictMotion keys and the clip names in anim, so
    /// they must equal the names in the model data.
    /// </summary>
    public const string MOTION_START = "시작";
    public const string MOTION_LOOP = "루프";

    public CharacterModel? liveImage;
    public string liveName = "";
    public GameLiveImageCtrl? liveImageController;
    public float gameScale = 10f;
    public float offsetX;
    public float offsetY;
    public object? pageParent;
    /// <summary>
    /// True for a live object, false for a live illustration. It selects the version column,
    /// preference key, story lookup, catalogue folder, layer and the way motions are played.
    /// </summary>
    public bool isMinicut;
    /// <summary>
    /// Set on the catalogue route only; a picture built from device files plays through anim
    /// instead.
    /// </summary>
    public MotionPlayer? motionController;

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
        // The key includes the current project, so the version read belongs to the project open at
        // construction. Without a system manager or preferences it is 0.
        modelVersion = SystemManager.main?.preferences?.GetInt(VersionKey(__live, __liveObj)) ?? 0;
    }

    private static string ProjectId => StoryManager.main?.CurrentProjectID ?? "";

    /// <summary>The preference that holds the version of a live picture's files on the device.</summary>
    public static string VersionKey(string liveName, bool liveObject) =>
        PreferenceKey.Scoped(liveObject ? "live-object-version" : "live-illust-version", ProjectId, liveName);

    protected override string ModelName => liveName;

    protected override string VersionColumn => isMinicut ? LIVEOBJ_VER : ILLUST_VER;

    protected override string VersionPreference => VersionKey(liveName, isMinicut);

    // Built at the stage's root; the controller set-up moves it to its parent.
    protected override SceneObject? CatalogueParent => GameManager.main?.illustPillar ?? GameManager.main?.SceneObject;

    /// <summary>
    /// Takes the placement from the first entry only, then starts the mount. With no entries it
    /// reports the failure and never reaches MountModel, so the catalogue is not tried either.
    /// </summary>
    public void SetModelDataFromStoryManager(bool __isImmediateInstance, float __customScale)
    {
        isImmediateInstance = __isImmediateInstance;
        var story = StoryManager.main;
        resourceData = isMinicut ? story?.GetLiveObjectJsonByName(liveName) : story?.GetLiveIllustJsonByName(liveName);
        if (Entries() is not { Count: > 0 } entries)
        {
            NetworkLoader.main?.ReportRequestError(liveName, "No resources");
            ReportFailure();
            return;
        }

        gameScale = SystemManager.GetJsonNodeFloat(entries[0], "game_scale");
        offsetX = SystemManager.GetJsonNodeFloat(entries[0], "offset_x");
        offsetY = SystemManager.GetJsonNodeFloat(entries[0], "offset_y");
        // Zero or a negative custom scale means "keep the row's scale": with a row scale of 12,
        // passing 0 keeps 12 and passing 8 gives 8.
        if (__customScale > 0f)
        {
            gameScale = __customScale;
        }

        // For project "p1" and picture "rain", an illustration gives
        // "p1_live/live_illust/rain.prefab" and an object "p1_live/live_object/rain.prefab".
        MountModel(ProjectId + (isMinicut ? "_live/live_object/" : "_live/live_illust/") + liveName + ".prefab");
    }

    /// <summary>Shows the picture and plays it: a live object loops; a live illustration starts, then loops.</summary>
    public void PlayCubismAnimation()
    {
        if (liveImageController is { } controller && !controller.SceneObject.ActiveSelf)
        {
            controller.ActivateModel();
        }

        // A non-null anim means the model was built from device files, where clips are played by
        // name and the loop can be queued behind the start.
        if (anim is not null)
        {
            if (isMinicut)
            {
                anim.PlayQueued(MOTION_LOOP);
            }
            else
            {
                anim.CrossFade(MOTION_START, 0.3f);
                anim.PlayQueued(MOTION_LOOP);
            }

            return;
        }

        // Neither player exists until a model has been built, so a call before that plays nothing.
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
            // The MotionPlayer route has no queue here, so the loop is started from the end of the
            // start motion.
            motionController.EndHandler = _ => PlayMotion(MOTION_LOOP, loop: true);
        }
        else
        {
            PlayMotion(MOTION_LOOP, loop: true);
        }
    }

    /// <summary>
    /// Marks the mount released, then frees by route. References are cleared as they are used, so a
    /// second call finds nothing to destroy.
    /// </summary>
    public void DestroyAddressableModel()
    {
        isReleased = true;
        // The controller is a component of the catalogue instance and goes with it, so its
        // reference is dropped without DestroySelf.
        if (isAddressable && isMounted && mountedModelAddressable is { } instance)
        {
            mountedModelAddressable = null;
            liveImageController = null;
            instance.Destroy();
            return;
        }

        liveImageController?.DestroySelf();
        liveImageController = null;
    }

    protected override void TakeCatalogueInstance(SceneObject instance, CharacterModel model)
    {
        // SetGameModelController reads liveImage without a null check, so it must be assigned
        // first.
        liveImage = model;
        SetGameModelController();
        SystemManager.SetAddressableCubismShader(instance);
        MatchCatalogueMotions(instance);
        motionController = instance.GetComponent<MotionPlayer>();
        // A null anim sends PlayCubismAnimation to motionController.
        anim = null;
        ReportSuccess(0);
    }

    protected override void BuildFromDeviceFiles()
    {
        var entries = Entries();
        // An episode supplies the pillar or its own scene object. Elsewhere the parent is null and
        // the model is built in the current world without one.
        var parent = GameManager.main?.illustPillar ?? GameManager.main?.SceneObject;
        if (entries is null || DeviceModelFiles.DescriptionKey(entries) is not { } description)
        {
            ReportFailure();
            return;
        }

        CharacterModel built;
        List<DeviceModelFiles.Motion> motions;
        // Only a load failure is turned into a report; another exception leaves the method.
        try
        {
            // A live object loops every motion; a live illustration plays its start once.
            (built, motions) = DeviceModelFiles.Build(parent?.World ?? World.Current, ProjectId, entries, description, parent,
                name => isMinicut || name != MOTION_START);
        }
        catch (ModelLoadException)
        {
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

        // Reported last, so a callback that plays the picture at once finds its controller and
        // clips ready.
        ReportSuccess(downloadModelVersion);
    }

    /// <summary>
    /// Shared by both routes; needs liveImage, gameScale and the offsets to be set already.
    /// </summary>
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

        // Scale and position are local values, so they are written after the parent change above
        // and count from the final parent.
        instance.Transform.LocalScale = new Vector3(gameScale, gameScale, 1f);
        instance.Transform.LocalPosition = new Vector3(offsetX, offsetY, 0f);
        var layer = isMinicut ? GameConst.LAYER_LIVE_OBJ : GameConst.LAYER_ILLUST;
        if (instance.GetComponent<ModelRenderController>() is { } render)
        {
            // Outside an episode the picture is sorted with the UI, while the object layer set
            // below still follows its kind.
            render.SortingLayer = GameManager.main is not null ? layer : GameConst.LAYER_UI;
            render.SortingMode = SortingMode.BackToFrontOrder;
        }

        instance.SetLayerRecursively(layer);
    }

    /// <summary>
    /// A name missing from DictMotion, or a missing player, leaves the current motion as it is.
    /// </summary>
    private void PlayMotion(string name, bool loop)
    {
        if (DictMotion.GetValueOrDefault(name) is { } clip)
        {
            motionController?.Play(clip, 0, 3, loop, 1f);
        }
    }

    protected override void ReportUnavailable() => Report(false);
}
