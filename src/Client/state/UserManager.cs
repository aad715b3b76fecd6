using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The user store; the members the shell reads and the reply handlers its request wrappers name, until the store
/// itself arrives with their bodies.
/// </summary>
public sealed partial class UserManager : Component
{
    public static UserManager? main;

    public bool completeReadUserData;
    public string userKey = "";
    public string culture = "";
    public bool useRecord;

    protected override void Awake()
    {
        if (!IsAlive(main))
        {
            main = this;
        }
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Sends the login; the user store builds its body.</summary>
    public void ConnectGameServer()
    {
    }

    public void CallbackNotRecievedMail(HttpRequest __request)
    {
    }

    public void CallbackUpdateUserSelectionRecord(HttpRequest __request)
    {
    }

    public void CallbackUpdateProjectCurrentWhenStart(HttpRequest __request)
    {
    }

    public void CallbackUpdateProjectCurrent(HttpRequest __request)
    {
    }

    public void CallbackUpdateIllustHistory(HttpRequest __request)
    {
    }

    public void CallbackUpdateMinicutHistory(HttpRequest __request)
    {
    }

    public void CallbackResetEpisodeProgress(HttpRequest __request)
    {
    }

    public void CallbackRequestOtomeEpisodeAdReward(HttpRequest __request)
    {
    }

    public bool CheckIllustUnlockable(string __illustID, string __illustType) => false;

    public bool CheckMinicutUnlockable(string __imageName, string __minicutType) => false;

    public void SetStoryAbilityDictionary(JsonNode __ability)
    {
    }
}
