using System.Numerics;
using Platform.Assets;
using Platform.Models;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

/// <summary>
/// The catalogue test's buttons: fetch the catalogue again, look a key up, make a catalogue model at the origin
/// (unlit, scale 5) with its clips, ask a key's download size and download what it needs, and play a random clip.
/// </summary>
public sealed class AddressableManager : Component
{
    public Image? image;
    public Platform.Graphics.Sprite? sprite;
    public string assetKey = "";
    public SceneObject? modelParent;
    public SceneObject? loadedObject;
    public ModelAnimation? modelAnim;
    public string modelName = "";
    public List<MotionClip> ListClips = [];

    /// <summary>The content root the catalogue is fetched from (a setting of the scene).</summary>
    public Uri? catalogueRoot;

    private readonly Random _random = new();

    private static AssetService? Service => StoryAssets.main?.Service;

    public void OnClickUpdateCatalog()
    {
        if (catalogueRoot is not null)
        {
            Service?.LoadCatalogue(catalogueRoot);
        }
    }

    public void OnClickBundleCheck() => Service?.LoadResourceLocations(assetKey);

    public void OnClickLoadBundle()
    {
        var parent = modelParent ?? SceneObject;
        CatalogueModels.Instantiate(modelName, parent, instance =>
        {
            if (instance is null)
            {
                return;
            }

            if (!IsAlive(this))
            {
                instance.Destroy();
                return;
            }

            if (loadedObject is not null && SceneObject.IsAlive(loadedObject))
            {
                loadedObject.Destroy();
            }

            loadedObject = instance;
            SystemManager.SetAddressableCubismShader(instance);
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalEulerAngles = Vector3.Zero;
            instance.Transform.LocalScale = new Vector3(5f, 5f, 5f);
            modelAnim = instance.GetComponent<ModelAnimation>();
            // A model the catalogue builds carries its clips in its animation component.
            ListClips = instance.GetComponent<ModelClips>()?.ListClips ?? [.. modelAnim?.Clips.Values ?? []];
        });
    }

    /// <summary>Downloads what <see cref="assetKey"/> needs when anything is left to download.</summary>
    public void OnClickDownloadBundle()
    {
        if (Service is not { } service)
        {
            return;
        }

        service.GetDownloadSize(assetKey).Completed += size =>
        {
            if (size.Result > 0)
            {
                service.DownloadDependencies(assetKey);
            }
        };
    }

    public void OnClickPlayAnimation()
    {
        if (ListClips.Count > 0 && loadedObject?.GetComponent<MotionPlayer>() is { } player)
        {
            player.Play(ListClips[_random.Next(ListClips.Count)], 0, 3, isLoop: true, speed: 1f);
        }
    }
}
