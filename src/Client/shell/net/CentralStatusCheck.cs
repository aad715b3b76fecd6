namespace Veltrom;

/// <summary>
/// Asks the central service for the client's status and the game server's address. An update that is required or
/// a client that is refused halts start-up behind its popup; any other error is left for start-up's Retry.
/// </summary>
public sealed class CentralStatusCheck
{
    private readonly SystemManager _owner;

    public CentralStatusCheck(SystemManager owner) => _owner = owner;

    public void Ask()
    {
        if (CentralControl.main is not { } central)
        {
            return;
        }

        _owner.isCentralFailed = false;
        central.originURL = (_owner.configuration?.CentralAddress ?? "") + CommonConst.CLIENT_URL;
        var request = new CentralRequest.CentralConfiguration
        {
            packageID = central.packageID,
            clientVersion = _owner.World.Application.Version,
        };
        central.Initialize(request, _owner.OnCentralInitialize);
    }

    public void OnAnswer(CentralResponse.CentralApplication? app, CentralError? error)
    {
        if (error is null && app is not null)
        {
            TakeApplication(app);
            return;
        }

        if (error?.resultCode is CentralErrorCode.INVALID_CLIENT or CentralErrorCode.INVALID_VERSION)
        {
            _owner.isStartupHalted = true;
            SystemManager.ShowOneButtonMessagePopupWithCallback(error.message, _owner.ExitApplication);
            return;
        }

        _owner.centralFailureText = error is { message.Length: > 0 } ? error.message
            : error is not null ? SystemManager.GetLocalizedTextOrFallback(error.textID) : "";
        _owner.isCentralFailed = true;
    }

    private void TakeApplication(CentralResponse.CentralApplication app)
    {
        _owner.currentAppStatus = app.clientStatus;
        _owner.currentServerURL = app.serverURL;
        _owner.currentInstallURL = app.installURL;
        _owner.isTestVersion = app.clientStatus is CentralClientStatus.IN_TEST or CentralClientStatus.IN_REVIEW;
        if (app.clientStatus == CentralClientStatus.REQUIRE_UPDATE)
        {
            _owner.isStartupHalted = true;
            SystemManager.ShowOneButtonMessagePopupWithCallback(SystemManager.GetLocalizedText("3"), () => CentralControl.main?.OpenInstallURL());
            return;
        }

        if (!WebLinks.IsWebAddress(app.serverURL))
        {
            // The game-server address becomes the base of every request, so only a web address is taken.
            _owner.centralFailureText = "";
            _owner.isCentralFailed = true;
            NetworkLoader.main?.ReportRequestError(app.serverURL, "Central server address is not a web address");
            return;
        }

        if (NetworkLoader.main is { } loader)
        {
            loader._url = app.serverURL;
        }
    }
}
