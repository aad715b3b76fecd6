/*
 * Mounts a character model under a root object that exists before the model does.
 * SetModelDataFromStoryManager creates that root and its GameModelCtrl, reads the placement and
 * starts the mount. The model then comes from TakeCatalogueInstance or BuildFromDeviceFiles; both
 * give it to the controller, place it under the root, share DictMotion and report success.
 * ReportUnavailable is the third ending: it reports mounted with isFailed set and hangs a
 * placeholder under the same root. DestroyAddressableModel sets the released flag that stops a
 * later device build.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Assets;
using Platform.Graphics;
using Platform.Models;
using Platform.Runtime;
using Platform.Storage;

namespace Veltrom;

/// <summary>
/// One character model, loaded in two stages like every model mount and wrapped in its character controller once
/// built. A model that cannot be had still reports mounted, with a placeholder picture.
/// </summary>
public sealed class ScriptModelMount : ModelMount
{
    public const string MODEL_VER = "model_ver";
    public const string DEFAULT_CHARACTER = "DefaultCharacter";

    public CharacterModel? model;
    public SceneObject? spriteObject;
    public SpriteRenderer? defaultSprite;
    /// <summary>
    /// Set when the files are present, which is before the model is built; isModelCreated marks the
    /// finished model.
    /// </summary>
    public bool isResourceDownloadComplete;
    /// <summary>
    /// Stays false when the placeholder is shown, although the mount then reports as mounted.
    /// </summary>
    public bool isModelCreated;
    public string originModelName = "";
    public string speaker = "";

    /// <summary>True when the model could not be had and the placeholder stands in for it.</summary>
    public bool isFailed;

    /// <summary>
    /// Device paths of the motions, filled on the device route only. It keeps the paths of motions
    /// whose names are duplicates, so it can be longer than DictMotion.
    /// </summary>
    public List<string> ListMotionPath = [];
    /// <summary>
    /// The root that holds the model or the placeholder; null until SetModelDataFromStoryManager
    /// runs.
    /// </summary>
    public SceneObject? modelCharacter;
    public GameModelCtrl? modelController;
    public float gameScale = 10f;
    public float offset_x;
    public float offset_y;
    public string direction = GameConst.VIEWDIRECTION_CENTER;
    public int tallGrade;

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
        // Starts no loading; it only reads the version stored for this model in the current
        // project.
        modelVersion = StoredVersion(VersionKey(__originModelName));
    }

    public ScriptModelMount(string __originModelName, Action? __cb)
        : this(__originModelName, "", __cb)
    {
    }

    private static string ProjectId => StoryManager.main?.CurrentProjectID ?? "";

    /// <summary>The preference that holds the version of a model's files on the device.</summary>
    public static string VersionKey(string modelName) => PreferenceKey.Scoped("model-version", ProjectId, modelName);

    protected override string ModelName => originModelName;

    protected override string VersionColumn => MODEL_VER;

    protected override string VersionPreference => VersionKey(originModelName);

    // A model's list holds at least its description and one texture.
    protected override int FewestFiles => 2;

    /// <summary>
    /// Read from the root, so the root must exist before MountModel is called.
    /// </summary>
    protected override SceneObject? CatalogueParent => modelCharacter;

    /// <summary>
    /// Call once after construction: each call makes a new root and controller. Missing entries do
    /// not stop the mount here; the default scale, offsets and direction stay and MountModel is
    /// still called.
    /// </summary>
    public void SetModelDataFromStoryManager(bool __isImmediateInstance, bool __useOffset)
    {
        isImmediateInstance = __isImmediateInstance;
        resourceData = StoryManager.main?.GetModelJsonByModelName(originModelName);

        // Root and controller come before MountModel because both build routes use them without
        // creating them.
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
            // The adjustment applies to the row's values: scale 10 and offset_y 0 become 5.5 and
            // -9.5. Without entries it is skipped.
            if (__useOffset)
            {
                gameScale -= 4.5f;
                offset_y -= 9.5f;
            }
        }

        MountModel(ProjectId + "_model/model/" + originModelName + ".prefab");
    }

    /// <summary>
    /// Hides the root, and with it whatever stands under it, model or placeholder. Before the root
    /// exists it does nothing.
    /// </summary>
    public void HideModel()
    {
        if (modelCharacter is not null)
        {
            modelCharacter.SetActive(false);
        }
    }

    public void DestroyAddressableModel()
    {
        // Set even when the mount is not finished, because BuildFromDeviceFiles checks it and
        // gives up.
        isReleased = true;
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

        // Cleared so that a second call does not stop the animation again.
        modelController = null;
        // Only a catalogue instance is destroyed here; the root, and a model built from device
        // files under it, are left in place.
        if (isAddressable && mountedModelAddressable is { } instance)
        {
            mountedModelAddressable = null;
            instance.Destroy();
        }
    }

    protected override void OnFilesPresent() => isResourceDownloadComplete = true;

    // A template the catalogue could not build leaves the placeholder.
    protected override void CatalogueInstanceNotBuilt() => ReportFailure();

    protected override void TakeCatalogueInstance(SceneObject instance, CharacterModel built)
    {
        model = built;
        // The last argument tells the controller which route built the model: true for the
        // catalogue, false for device files.
        modelController!.SetModel(model, direction, true);
        modelController.tallGrade = tallGrade;
        Place(instance);
        SystemManager.SetAddressableCubismShader(instance);

        // Besides matching the motions, this passes the controller's list as a collector, so it
        // learns the motion names.
        MatchCatalogueMotions(instance, modelController.motionLists.Add);
        modelController.motionController = instance.GetComponent<MotionPlayer>();
        // The controller gets one player per route: here motionController with a null modelAnim,
        // on the device route modelAnim.
        modelController.modelAnim = null;
        modelController.DictMotion = DictMotion;
        modelController.isAddressable = true;
        AddLipSync(instance);
        isModelCreated = true;
        ReportSuccess(0);
    }

    protected override void BuildFromDeviceFiles()
    {
        // A model whose owner let the mount go while its files were coming is not built.
        if (isReleased || (modelCharacter is not null && !SceneObject.IsAlive(modelCharacter)))
        {
            // Leaves without a report, so neither success nor the placeholder follows for an owner
            // that is gone.
            return;
        }

        var entries = Entries();
        // Without a description entry or a root there is nothing to build from or under, so this
        // counts as a failure, not as a silent exit.
        if (DeviceModelFiles.DescriptionKey(entries) is not { } description || modelCharacter is null)
        {
            ReportFailure();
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
            ReportFailure();
            return;
        }

        model = built;
        modelController!.SetModel(model, direction, false);
        Place(model.SceneObject);
        anim = model.SceneObject.AddComponent<ModelAnimation>();
        foreach (var motion in motions)
        {
            ListMotionPath.Add(motion.DevicePath);
            // The first motion of a name wins. With two motions called "idle", both paths are
            // listed, but only the first clip enters DictMotion, the controller's list and anim,
            // which keeps the three in step.
            if (DictMotion.TryAdd(motion.Name, motion.Clip))
            {
                modelController.motionLists.Add(motion.Name);
                anim.AddClip(motion.Clip, motion.Name);
            }
        }

        modelController.modelAnim = anim;
        // The controller receives the same dictionary object, not a copy, so later changes to
        // DictMotion show in both.
        modelController.DictMotion = DictMotion;
        modelController.isAddressable = false;
        AddLipSync(model.SceneObject);
        isModelCreated = true;
        ReportSuccess(downloadModelVersion);
    }

    /// <summary>Puts the built model under the character's root, drawn with the characters.</summary>
    private void Place(SceneObject instance)
    {
        // An instance already under the root is not attached again; the local scale and position
        // below are then relative to the root either way.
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

        // Applied from the root down once the model is attached, so root and model share the
        // layer. This is the object layer, separate from the sorting layer above.
        modelCharacter!.SetLayerRecursively(GameConst.LAYER_MODEL_C);
    }

    /// <summary>In an episode the mouth follows the voice channel while the controller lets it.</summary>
    private static void AddLipSync(SceneObject instance)
    {
        // No episode or no voice source means no LipSync component, so users of it must expect
        // none.
        if (GameManager.main?.VoiceSource() is not { } voice)
        {
            return;
        }

        var lipSync = instance.AddComponent<LipSync>();
        lipSync.Follow(voice);
        // Starts switched off, so the mouth stays still until the component is enabled.
        lipSync.Enabled = false;
    }

    /// <summary>Reports a model that cannot be had as present, so that the stage shows the placeholder.</summary>
    protected override void ReportUnavailable()
    {
        // Set before the report, so that a callback can tell the placeholder from a real model.
        isFailed = true;
        Report(true);
        // Checked after the report, so a callback that destroys the root does not get a
        // placeholder attached to a dead object.
        if (modelCharacter is not null && SceneObject.IsAlive(modelCharacter))
        {
            spriteObject = new SceneObject(DEFAULT_CHARACTER, modelCharacter);
            defaultSprite = spriteObject.AddComponent<SpriteRenderer>();
            defaultSprite.SortingLayer = GameConst.LAYER_MODEL;
            // The placeholder is a new child, so the layer has to be applied to the root's tree
            // again.
            modelCharacter.SetLayerRecursively(GameConst.LAYER_MODEL_C);
        }
    }

    /// <summary>
    /// Gives 0 when there is no system manager or no preferences.
    /// </summary>
    private static int StoredVersion(string key) => SystemManager.main?.preferences?.GetInt(key) ?? 0;
}
