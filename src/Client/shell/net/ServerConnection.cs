using System.Collections;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The game-server connection: the master settings (and a current text table), then the login; and the reconnect
/// after a language or account change. The master settings' arrival completes a task the connect waits on.
/// </summary>
public sealed class ServerConnection
{
    private readonly SystemManager _owner;
    private Routine? _connectRoutine;
    private TaskCompletionSource _serverInfo = new();

    public ServerConnection(SystemManager owner) => _owner = owner;

    /// <summary>Starts the game services and the text table; requests sent before the central answer reach the central host.</summary>
    public void StartApplication()
    {
        _owner.isStartupRunning = true;
        if (NetworkLoader.main is { } loader)
        {
            loader._url = _owner.configuration?.CentralAddress ?? "";
        }

        _owner.RequestApplicationTextInfo();
        _owner.StartGameServices();
    }

    /// <summary>Fetches the master settings, then logs in once they (and a current text table) are in place.</summary>
    public void Connect()
    {
        if (UserManager.main is { } user)
        {
            user.completeReadUserData = false;
        }

        // A second connect (Retry, a language change) replaces the first, so only one login is sent.
        _owner.StopRoutine(_connectRoutine);
        _connectRoutine = _owner.StartRoutine(RoutineConnect());
    }

    public void RequestServerInfo()
    {
        _owner.isServerInfoReceived = false;
        if (_serverInfo.Task.IsCompleted)
        {
            _serverInfo = new TaskCompletionSource();
        }

        var body = JsonFields.GetEmptyJSON();
        body[CommonConst.FUNC] = "getServerMasterInfo";
        NetworkLoader.main?.SendPost(_owner.OnRequestGameServerInfo, body, false, true);
    }

    /// <summary>The master settings and a current text table are in place: the connect that waits goes on.</summary>
    public void MarkServerInfoReceived()
    {
        _owner.isServerInfoReceived = true;
        _serverInfo.TrySetResult();
    }

    public void OnServerInfo(HttpRequest request)
    {
        if (!NetworkLoader.CheckResponseValidation(request))
        {
            return;
        }

        var reply = JsonFields.ParseJson(request.ResponseText);
        var master = JsonFields.GetJsonNode(reply, "master");
        // A reply without a version reads 0 (and is reported), which asks for the table again.
        var serverLocalVer = JsonFields.GetJsonNodeInt(master, "local_ver");

        AdManager.main?.SetServerAdInfo(JsonFields.GetJsonNode(reply, "ad"));

        _owner.baseCurrencyData = JsonFields.GetJsonNode(reply, "baseCurrency");
        foreach (var currency in new[] { LobbyConst.COIN, LobbyConst.GEM })
        {
            if (JsonFields.GetJsonNode(_owner.baseCurrencyData, currency) is { } node)
            {
                SystemManager.RequestDownloadImage(JsonFields.GetJsonNodeString(node, CommonConst.COL_IMAGE_URL),
                    JsonFields.GetJsonNodeString(node, CommonConst.COL_IMAGE_KEY), null);
            }
        }

        _owner.allowMissingResource = JsonFields.GetJsonNodeBool(master, "allow_missing_resource");
        _owner.coinShopURL = JsonFields.GetJsonNodeString(master, "coinshop_url");
        _owner.surveyUrl = JsonFields.GetJsonNodeString(master, "survey_url");
        _owner.privacyURL = JsonFields.GetJsonNodeString(master, "privacy_url");
        _owner.termsOfUseURL = JsonFields.GetJsonNodeString(master, "terms_url");
        _owner.contentsURL = JsonFields.GetJsonNodeString(master, "contents_url");
        _owner.copyrightURL = JsonFields.GetJsonNodeString(master, "copyright_url");
        _owner.useProjectNotify = JsonFields.GetJsonNodeBool(master, "project_notify");

        _owner.localVer = _owner.GetDeviceLocalVer();
        SystemManager.localizedTextJSON = _owner.GetDeviceLocalData() ?? SystemManager.localizedTextJSON;
        if (serverLocalVer == _owner.localVer && _owner.GetDeviceLocalData() is not null)
        {
            MarkServerInfoReceived();
            return;
        }

        _owner.RequestLocalizedText(serverLocalVer);
    }

    /// <summary>Connects again after a language or account change, and relabels the client when it is back.</summary>
    public void Reconnect(string confirmation)
    {
        Connect();
        _owner.StartRoutine(RoutineReconnect(confirmation));
    }

    private IEnumerator RoutineConnect()
    {
        _owner.RequestGameServerInfo();
        yield return _serverInfo.Task;
        if (SystemManager.gameServices is { IsSignedIn: true } services)
        {
            // A failed renewal leaves the old token: the login then fails with the server's own error popup.
            var renewal = services.RefreshAccessTokenAsync();
            yield return renewal;
            if (renewal.Exception?.InnerException is GameServicesException { ErrorCode: GameServicesException.TokenNotStorable })
            {
                // Renewing would retire the token the device keeps; the player frees the folder and tries again.
                SystemManager.ShowRetryPopup(_owner.DataFolderUnwritableText(), _owner.ConnectServer);
                yield break;
            }
        }

        UserManager.main?.ConnectGameServer();
    }

    private IEnumerator RoutineReconnect(string confirmation)
    {
        yield return null;
        yield return Wait.Until(NetworkLoader.CheckServerWork);
        // A login refused by the server would otherwise leave the reconnect waiting with no way out.
        yield return StartupGate.Wait(() => UserManager.main is { completeReadUserData: true }, null, _owner.ConnectServer);
        SystemManager.ClearPopupQueue();
        _owner.SetMainFont();
        NetworkLoader.main?.RequestPackageProject();
        yield return null;
        yield return Wait.Until(NetworkLoader.CheckServerWork);

        if (confirmation.Length > 0)
        {
            SystemManager.ShowSimpleAlert(confirmation, false);
            yield return Wait.Seconds(3);
        }

        _owner.RelabelTexts();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, "ChangeLang", "");
        SystemManager.ClearPopupQueue();
    }
}
