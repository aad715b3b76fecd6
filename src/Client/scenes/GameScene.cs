using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The scene the transition loads for an episode; the play screen's builder fills it.</summary>
public static class GameScene
{
    public static Action<Scene> Builder(ResourceRegistry? resources) => _ => new SceneObject("GameManager").AddComponent<GameManager>();
}
