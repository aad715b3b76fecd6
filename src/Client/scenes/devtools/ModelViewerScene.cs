using System.Numerics;
using Platform.Graphics;
using Platform.Models;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The model test scene: a camera over the stage, every model found under a folder (each with a motion player and
/// the motions its description lists), the tester and its motion list.
/// </summary>
public static class ModelViewerScene
{
    public const string Name = "ModelViewer";

    /// <summary>Registers the scene under <see cref="Name"/>; the folder is asked for when the scene loads.</summary>
    public static void Register(World world, Func<string> modelsFolder) =>
        world.SceneManager.Register(Name, _ => Build(world, modelsFolder()));

    /// <summary>Builds the scene; models that fail to load are listed with their reason instead.</summary>
    public static AddressableModelTester Build(World world, string modelsFolder)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 8.5f;
        camera.ClearColor = new Color(0.78f, 0.82f, 0.88f);
        camera.Transform.LocalPosition = new Vector3(0, -7, -10);

        var canvas = Canvas.Create("Canvas");
        var listRect = RectTransform.Create("MotionList", canvas.SceneObject);
        listRect.Stretch();
        listRect.OffsetMin = new Vector2(24, 24);
        listRect.OffsetMax = new Vector2(-24, -24);
        var list = listRect.SceneObject.AddComponent<Label>();
        list.FontSize = 26f;
        list.Color = Color.Black;

        var tester = new SceneObject("AddressableModelTester").AddComponent<AddressableModelTester>();
        tester.motionList = list;
        var loader = new ModelLoader(world.Backend.Graphics);
        var failures = new List<string>();
        var files = Directory.Exists(modelsFolder)
            ? Directory.GetFiles(modelsFolder, "*.model3.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
        foreach (var file in files)
        {
            try
            {
                var asset = loader.Load(new ModelFolderSource(Path.GetDirectoryName(file)!), Path.GetFileName(file));
                var model = CharacterModel.Create(asset);
                model.SceneObject.AddComponent<MotionPlayer>();
                model.GetComponent<ModelRenderController>()!.SortingLayer = "Models";
                tester.AddModel(model.SceneObject, asset.Motions);
            }
            catch (ModelLoadException ex)
            {
                failures.Add(ex.Message);
            }
        }

        tester.NextModel();
        if (tester.ListModels.Count == 0 || failures.Count > 0)
        {
            list.Text += "\n\n" + (tester.ListModels.Count == 0 ? $"No model under {modelsFolder}\n" : "") + string.Join("\n", failures);
        }

        return tester;
    }
}
