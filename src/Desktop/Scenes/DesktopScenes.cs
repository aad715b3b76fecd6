/*
 * Hands the world's scene manager the code that builds each desktop scene by name; Program calls
 * it before it starts the client or looks a scene up.
 */
using Platform.Runtime;

namespace Desktop.Scenes;

/// <summary>The scenes the executable can start by name.</summary>
public static class DesktopScenes
{
    public const string Showcase = "Showcase";

    public static void Register(World world)
    {
        world.SceneManager.Register(Showcase, _ => ShowcaseScene.Build(world));
        Veltrom.ModelViewerScene.Register(world, () => Server.Content.Characters.DemoCast.WriteDeviceFiles(Path.Combine(Path.GetTempPath(), "veltrom-model-viewer"), "6"));
    }
}
