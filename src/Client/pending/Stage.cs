using Platform.Runtime;

namespace Veltrom;

// Stand-ins for the in-episode menu and the dialogue log, whose members the play loop and the back key call.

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
