using System.Text.Json.Nodes;
using Platform.Models;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// What the character-model and live-picture mounts share: the ladder of a model in two stages. First its files
/// are made available (the asset catalogue's template, else the device's files at the listed version, else
/// downloads); then, when asked, the model is built and the mount reports, once. Each mount keeps what it builds
/// around the model and how it reports a model that cannot be had.
/// </summary>
public abstract class ModelMount : ResourceMount
{
    public ModelAnimation? anim;
    public Dictionary<string, MotionClip> DictMotion = [];
    public JsonNode? resourceData;

    /// <summary>True once the model's files are available (or it is known they cannot be).</summary>
    public bool isLoaded;

    public int totalAssetCount;
    public int unloadAssetCount;
    public int modelVersion;
    public int downloadModelVersion;
    public SceneObject? mountedModelAddressable;
    public bool isImmediateInstance;

    private bool _instantiateAsked;
    private ModelFileDownload? _download;

    /// <summary>The name reports about the model carry.</summary>
    protected abstract string ModelName { get; }

    /// <summary>The column of the file list's first entry that holds the list's version.</summary>
    protected abstract string VersionColumn { get; }

    /// <summary>The preference that holds the version of the model's files on the device.</summary>
    protected abstract string VersionPreference { get; }

    /// <summary>The fewest files a list may have for the device path to be tried.</summary>
    protected virtual int FewestFiles => 0;

    /// <summary>Where the catalogue's template is built.</summary>
    protected abstract SceneObject? CatalogueParent { get; }

    /// <summary>Takes a usable instance of the catalogue's template and reports.</summary>
    protected abstract void TakeCatalogueInstance(SceneObject instance, CharacterModel model);

    /// <summary>Builds the model from its files on the device and reports.</summary>
    protected abstract void BuildFromDeviceFiles();

    /// <summary>Reports a model that cannot be had, in the mount's own way.</summary>
    protected abstract void ReportUnavailable();

    /// <summary>A template the catalogue could not build: by default the model's own files stand in for it.</summary>
    protected virtual void CatalogueInstanceNotBuilt() => FallBackToFiles();

    /// <summary>Called when every file of the list is on the device.</summary>
    protected virtual void OnFilesPresent()
    {
    }

    protected JsonArray? Entries() => resourceData as JsonArray;

    /// <summary>The first step: the catalogue's template under the key when it has one, else the device files.</summary>
    protected void MountModel(string key)
    {
        addressableKey = key;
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
        if (entries is null ? FewestFiles > 0 : entries.Count < FewestFiles)
        {
            NetworkLoader.main?.ReportRequestError(ModelName, "No resources");
            ReportFailure();
            return;
        }

        entries ??= [];
        downloadModelVersion = entries.Count > 0 ? SystemManager.GetJsonNodeInt(entries[0], VersionColumn) : 0;
        _download = new ModelFileDownload(MountSources.ProjectId, FilesPresent, _ =>
        {
            NetworkLoader.main?.ReportRequestError(ModelName, "Model files could not be downloaded");
            ReportFailure();
        });
        _download.Start(entries, modelVersion, downloadModelVersion);
        unloadAssetCount = isLoaded || loadComplete ? 0 : _download.Missing;
    }

    /// <summary>Builds the model once its files are available, and reports. Asked before that, it builds as soon
    /// as they are.</summary>
    public void InstantiateCubismModel()
    {
        if (loadComplete)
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
            CatalogueModels.Instantiate(addressableKey, CatalogueParent, OnCatalogueInstance);
            return;
        }

        BuildFromDeviceFiles();
    }

    /// <summary>The motions of a catalogue instance, by the names the file list gives its motion files.</summary>
    protected void MatchCatalogueMotions(SceneObject instance, Action<string>? added = null)
    {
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
                    added?.Invoke(name);
                }
            }
        }
    }

    /// <summary>Reports the built model and keeps the version its files have on the device.</summary>
    protected void ReportSuccess(int version)
    {
        Report(true);
        if (SystemManager.main?.preferences is { } preferences)
        {
            preferences.SetInt(VersionPreference, version);
            preferences.Save();
        }
    }

    /// <summary>Reports, once, a model that cannot be had.</summary>
    protected void ReportFailure()
    {
        if (loadComplete)
        {
            return;
        }

        isLoaded = true;
        ReportUnavailable();
    }

    /// <summary>Gives up the catalogue's template for the model's own files, built as soon as they are present.</summary>
    protected void FallBackToFiles()
    {
        isLoaded = false;
        _instantiateAsked = true;
        InitCubismModel();
    }

    private void FilesPresent()
    {
        unloadAssetCount = 0;
        OnFilesPresent();
        isLoaded = true;
        if (isImmediateInstance || _instantiateAsked)
        {
            InstantiateCubismModel();
        }
    }

    private void OnCatalogueInstance(SceneObject? instance)
    {
        // A model built after its owner let the mount go is not kept.
        if (loadComplete || isReleased)
        {
            instance?.Destroy();
            return;
        }

        if (instance is null)
        {
            CatalogueInstanceNotBuilt();
            return;
        }

        if (instance.GetComponent<CharacterModel>() is not { } model)
        {
            NetworkLoader.main?.ReportRequestError(ModelName, "It's failed to create CubismModel in addressable");
            instance.Destroy();
            ReportFailure();
            return;
        }

        if (!SystemManager.CheckAddressableCubismValidation(instance))
        {
            // A broken template gives way to the model's own files.
            instance.Destroy();
            FallBackToFiles();
            return;
        }

        mountedModelAddressable = instance;
        isAddressable = true;
        TakeCatalogueInstance(instance, model);
    }
}
