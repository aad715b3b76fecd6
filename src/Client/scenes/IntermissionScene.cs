using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The transition scene between the lobby and an episode; the shell's overlay covers it.</summary>
public static class IntermissionScene
{
    public const string NAME = "Intermission";

    public static Action<Scene> Builder(ResourceRegistry? resources) => _ =>
    {
        var canvas = Canvas.Create("IntermissionCanvas", 0);
        ShellLook.Image(ShellLook.Fill("Background", canvas.SceneObject), CommonConst.COLOR_BLACK, raycast: true);
        canvas.SceneObject.AddComponent<IntermissionManager>().resources = resources;
    };
}
