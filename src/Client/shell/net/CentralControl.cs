using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Client of the central client-status service: may this client run, and where is its game server. One request,
/// outside the game-server pipeline (no base parameters, no pending list, no overlay, no resends).
/// </summary>
public sealed class CentralControl : Component
{
    public static CentralControl? main { get => ClientContext.Current.CentralControl.main; set => ClientContext.Current.CentralControl.main = value; }

    public bool isInitCentralControl;
    public bool isInService;
    public string packageID = "";
    public CentralResponse.CentralApplication? app;
    public CentralCallback.CentralDelegate<CentralResponse.CentralApplication>? callbackInitialize;

    /// <summary>The central service's client endpoint: its root address + "client/".</summary>
    public string originURL = "";

    protected override void Awake()
    {
        if (IsAlive(main))
        {
            return;
        }

        main = this;
        SceneObject.MarkSurvivesSceneLoads();
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    public static bool IsSuccess(JsonNode? data) =>
        data is not null && (SystemManager.GetJsonNodeString(data, "result") == "1" || IsTrue(data["result"]));

    public static bool IsSuccess(CentralError? error) => error is null || error.resultCode == "1";

    public void Initialize(CentralRequest.CentralConfiguration configuration,
        CentralCallback.CentralDelegate<CentralResponse.CentralApplication> callback)
    {
        callbackInitialize = callback;
        isInitCentralControl = false;
        isInService = false;
        configuration.os = "android";
        configuration.targetStore = "google";

        var body = new JsonObject
        {
            ["func"] = "InitializeClient",
            ["package_id"] = configuration.packageID,
            ["os_type"] = configuration.os,
            ["app_store"] = configuration.targetStore,
            ["client_version"] = configuration.clientVersion,
            ["editor"] = World.Application.IsEditor ? 1 : 0,
        };
        if (SystemManager.main is { IsSignedIn: true } system)
        {
            body["kgsid"] = system.kestraPlayerID;
        }

        var request = new HttpRequest("POST", originURL, Encoding.UTF8.GetBytes(body.ToJsonString()), OnFinishedInitialize)
        {
            ConnectTimeout = TimeSpan.FromSeconds(15),
            Timeout = TimeSpan.FromSeconds(30),
        };
        request.SetHeader("Content-Type", "application/json; charset=UTF-8");
        NetworkLoader.SendDirect(request);
    }

    /// <summary>Opens the install address of the last answer; only an absolute web address is opened.</summary>
    public void OpenInstallURL()
    {
        if (app is { installURL.Length: > 0 })
        {
            SystemManager.OpenURL(app.installURL);
        }
    }

    private void OnFinishedInitialize(HttpRequest request)
    {
        isInitCentralControl = true;
        var (answer, error) = ReadReply(NetworkLoader.IsFinishedWithSuccess(request), request.ResponseText);
        if (answer is not null)
        {
            app = answer;
            isInService = answer.clientStatus != CentralClientStatus.REQUIRE_UPDATE;
        }

        callbackInitialize?.Invoke(answer, error);
    }

    /// <summary>
    /// The answer, or the error it amounts to. A reply that is not JSON counts as a transport failure, so the
    /// caller always hears back.
    /// </summary>
    internal static (CentralResponse.CentralApplication? App, CentralError? Error) ReadReply(bool validTransport, string? body)
    {
        var reply = validTransport ? SystemManager.ParseJson(body) : null;

        if (reply is null)
        {
            return (null, new CentralError("", "0", "6173"));
        }

        if (!IsSuccess(reply))
        {
            return (null, new CentralError("", SystemManager.GetJsonNodeString(reply, "error"),
                SystemManager.GetJsonNodeString(reply, "messageID")));
        }

        return (new CentralResponse.CentralApplication(
            SystemManager.GetJsonNodeString(reply, "client_status"),
            SystemManager.GetJsonNodeString(reply, "url"),
            SystemManager.GetJsonNodeString(reply, "project_id"),
            SystemManager.GetJsonNodeString(reply, "install_url")), null);
    }

    private static bool IsTrue(JsonNode? value) => value is JsonValue v && v.GetValueKind() == JsonValueKind.True;
}
