using Platform.Runtime;

namespace Veltrom;

/// <summary>The user store; the members the shell reads until the store itself arrives.</summary>
public sealed partial class UserManager : Component
{
    public static UserManager? main;

    public bool completeReadUserData;
    public string userKey = "";
    public string culture = "";

    protected override void Awake()
    {
        if (!IsAlive(main))
        {
            main = this;
        }
    }

    public void ConnectGameServer()
    {
    }
}
