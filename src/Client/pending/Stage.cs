using Platform.Runtime;

namespace Veltrom;

public sealed class GameMenu : CommonView
{
    public void ChangeSkipIcon(bool __skipable) { }
}

public sealed class GameLogCtrl : Component
{
    public void HideGameLog() { }
}

public sealed partial class ViewGame
{
    public void InitGameLog() { }
}
