using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The mailbox: the rewards that wait on the server, each with its time left, taken one at a time or all at once.
/// It draws the list the user store holds and is redrawn after every request that replaces it.
/// </summary>
public sealed class ViewMail : CommonView
{
    /// <summary>Runs after each update of the mail list; the mailbox points it at its own list refresh.</summary>
    public static Action? OnRequestMailList { get => ClientContext.Current.ViewMail.OnRequestMailList; set => ClientContext.Current.ViewMail.OnRequestMailList = value; }

    public List<MailElement> mailElements = [];
    public ScrollRect? mailScroll;
    public SceneObject? noMail;

    /// <summary>Makes one more row when the list is longer than the rows there are (scene data).</summary>
    public Func<MailElement>? createElement;

    /// <summary>Height of one row in the list, gap included.</summary>
    public float rowHeight = 170f;

    /// <summary>A take is on its way; the take buttons wait for its reply.</summary>
    public bool isTaking;

    protected override void Start() => OnRequestMailList = SetMailList;

    protected override void OnDestroy()
    {
        if (OnRequestMailList == SetMailList)
        {
            OnRequestMailList = null;
        }

        foreach (var row in mailElements)
        {
            row.currencyIcon?.InitImage();
        }
    }

    public override void OnStartView()
    {
        base.OnStartView();
        OnRequestMailList = SetMailList;
        SetMailList();
        if (UserManager.main is { completeReadUserData: true })
        {
            NetworkLoader.main?.RequestUnreadMailList(null, true);
        }
    }

    public override void OnHideView()
    {
        base.OnHideView();
        if (UserManager.main is { completeReadUserData: true })
        {
            NetworkLoader.main?.RequestUserProfileAbilityOnly();
        }
    }

    /// <summary>Redraws the rows from the stored list; every mail gets a row.</summary>
    public void SetMailList()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var list = SystemManager.GetJsonNode(UserManager.main?.notReceivedMailJson, "mailList") as JsonArray;
        if (list is null || list.Count == 0)
        {
            mailScroll?.SceneObject.SetActive(false);
            noMail?.SetActive(true);
            foreach (var row in mailElements)
            {
                row.SceneObject.SetActive(false);
            }

            return;
        }

        mailScroll?.SceneObject.SetActive(true);
        noMail?.SetActive(false);
        foreach (var row in mailElements)
        {
            row.SceneObject.SetActive(false);
        }

        while (mailElements.Count < list.Count && createElement is not null)
        {
            mailElements.Add(createElement());
        }

        var count = Math.Min(list.Count, mailElements.Count);
        for (var i = 0; i < count; i++)
        {
            mailElements[i].InitMailInfo(list[i]);
        }

        if (mailScroll?.Content is { } content)
        {
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, count * rowHeight + 20f);
        }
    }

    public void OnClickRecievedAllMail()
    {
        if (noMail is { ActiveSelf: true })
        {
            SystemManager.ShowSimpleAlertLocalize("80065", false);
            return;
        }

        if (isTaking)
        {
            return;
        }

        isTaking = true;
        SystemManager.ShowNetworkLoading(false);
        NetworkLoader.main?.RequestAllMail(request => OnTaken(request, "80063"));
    }

    /// <summary>
    /// A take's reply: a refusal in the envelope (an expired mail) shows its message and keeps the list; a success
    /// replaces the list, the energy and the badge, and says what was received.
    /// </summary>
    public void OnTaken(Platform.Net.HttpRequest request, string doneTextId)
    {
        isTaking = false;
        SystemManager.HideNetworkLoading();
        if (!NetworkLoader.CheckResponseValidation(request))
        {
            return;
        }

        var reply = SystemManager.ParseJson(request.ResponseText);
        var refused = NetworkLoader.CheckResponseResult(request.ResponseText, true).Length > 0;
        if (reply is not null && (!refused || reply["mailList"] is JsonArray))
        {
            // A refusal that still carries the mailbox (an expired mail) shows the mailbox as it now is.
            UserManager.main?.SetRefreshInfo(reply);
            OnRequestMailList?.Invoke();
        }

        if (!refused)
        {
            SystemManager.ShowSimpleAlertLocalize(doneTextId, false);
        }
    }
}
