using Platform.Runtime;

namespace Veltrom;

// The stage fills this in: the controller of one live illustration or live object on the stage.
public sealed class GameLiveImageCtrl : Component
{
    public float originScale = 1;

    public void ActivateModel() => SceneObject.SetActive(true);
}
