using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Tries the central client-status service with a good request, an unknown package and an unknown version, and
/// keeps what a successful answer says. It asks through a client of its own, so the shell's answer and its
/// callback stay as start-up left them.
/// </summary>
public sealed class CentralTester : Component
{
    public const string INVALID_PACKAGE_ID = "mivo.xxx.xxxx";
    public const string INVALID_VERSION = "0.3.3";

    public string currentAppStatus = "";
    public string currentServerURL = "";
    public string currentInstallURL = "";

    /// <summary>The tester's own central client (scene data); it never becomes the shell's.</summary>
    public CentralControl? central;

    /// <summary>Shows the last answer or error (scene data).</summary>
    public Label? textResult;

    public void OnClickInit() => Send(PackageID, World.Application.Version);

    public void OnClickInvalidClientInit() => Send(INVALID_PACKAGE_ID, INVALID_VERSION);

    public void OnClickInvalidVersionInit() => Send(PackageID, INVALID_VERSION);

    public void OnCentralInitialize(CentralResponse.CentralApplication? app, CentralError? error)
    {
        if (CentralControl.IsSuccess(error) && app is not null)
        {
            currentAppStatus = app.clientStatus;
            currentServerURL = app.serverURL;
            currentInstallURL = app.installURL;
        }

        textResult?.Text = app is not null
            ? $"status {currentAppStatus}\nserver {currentServerURL}\ninstall {currentInstallURL}"
            : $"refused: code {error?.resultCode}, text {error?.textID} {error?.message}";
    }

    private string PackageID => CentralControl.main?.packageID ?? "";

    private void Send(string packageID, string version)
    {
        if (central is null)
        {
            return;
        }

        // Asked where the shell asks.
        central.originURL = CentralControl.main?.originURL ?? central.originURL;
        central.Initialize(new CentralRequest.CentralConfiguration { packageID = packageID, clientVersion = version }, OnCentralInitialize);
    }
}
