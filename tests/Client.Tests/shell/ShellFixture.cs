using System.Text;
using System.Text.Json.Nodes;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Shell;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShellStatics
{
    // The shell's singletons and tables are static, as in the game; tests that touch them run one at a time.
    public const string Name = "shell statics";
}

/// <summary>Carries nothing anywhere: tests answer each request themselves.</summary>
public sealed class FakeTransport : INetTransport
{
    public List<NetRequest> Sent { get; } = [];

    public void Send(NetRequest request) => Sent.Add(request);

    public void Abort(NetRequest request) => request.Complete(NetRequestState.Aborted, null);

    public NetRequest Last => Sent[^1];

    public IEnumerable<JsonNode> Bodies(string func) =>
        Sent.Where(r => r.RawData is not null).Select(r => JsonNode.Parse(r.RawData!)!).Where(b => (string?)b["func"] == func);

    public static void Answer(NetRequest request, int status, string body) =>
        request.Complete(NetRequestState.Finished, new NetResponse(status, Encoding.UTF8.GetBytes(body)));

    public static void Fail(NetRequest request, NetRequestState state = NetRequestState.Error) => request.Complete(state, null);
}

public sealed record OpenedPopup(string Name, IReadOnlyList<string> Texts, IReadOnlyList<Action?> Events, string? Queue, object? Content);

public sealed class FakePopupHost : IPopupHost
{
    public List<OpenedPopup> Opened { get; } = [];

    public List<string> ClearedQueues { get; } = [];

    public int HideCount { get; private set; }

    public bool AnyVisible => Opened.Count > 0;

    public bool Open(string popupName, IReadOnlyList<string> texts, IReadOnlyList<Action?> events, string? queue, Action<object>? prepare = null)
    {
        object? content = null;
        if (popupName.Contains("Confirm", StringComparison.Ordinal))
        {
            content = new PopupConfirm();
            prepare?.Invoke(content);
        }

        Opened.Add(new OpenedPopup(popupName, texts, events, queue, content));
        return true;
    }

    public void ClearQueue(string queue) => ClearedQueues.Add(queue);

    public void HideVisible() => HideCount++;
}

public sealed class FakeOverlay : INetworkLoadingOverlay
{
    public bool IsAlive => true;

    public bool Shown { get; private set; }

    public void ShowNetworkLoading(bool isInstant) => Shown = true;

    public void OffNetworkLoading() => Shown = false;
}

/// <summary>A world with the shell's singletons, a fake transport, popups and overlay, on the manual clock.</summary>
public sealed class ShellFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shell-tests-" + Guid.NewGuid().ToString("N"));

    public ShellFixture(string language = "EN")
    {
        World = new World();
        World.MakeCurrent();
        NetRequest.transport = Transport;
        SystemManager.popupHost = Popups;
        SystemManager.shellNetworkLoadingScreen = Overlay;
        SystemManager.localizedTextJSON = null;
        var root = new SceneObject(World, "Shell");
        Store = new DeviceStore(_folder);
        Store.Save(SystemConst.KEY_LANG, language);
        System = root.AddComponent(new SystemManager
        {
            store = Store,
            packageProjectID = "pack-1",
            configuration = new ClientConfiguration
            {
                CentralAddress = "http://central.test/",
                PackageProjectId = "pack-1",
                PackageId = "com.test",
                DataFolder = _folder,
                ApplicationVersion = "2.3.4",
            },
        });
        Loader = root.AddComponent<NetworkLoader>();
        Loader._url = "http://game.test/";
        User = root.AddComponent<UserManager>();
        Central = root.AddComponent<CentralControl>();
    }

    public World World { get; }

    public FakeTransport Transport { get; } = new();

    public FakePopupHost Popups { get; } = new();

    public FakeOverlay Overlay { get; } = new();

    public DeviceStore Store { get; }

    public SystemManager System { get; }

    public NetworkLoader Loader { get; }

    public UserManager User { get; }

    public CentralControl Central { get; }

    public IEnumerable<(string RawData, string Message)> Reports =>
        Transport.Bodies("reportRequestError").Select(b => ((string)b["rawData"]!, (string)b["message"]!));

    public void Tick(float seconds = 0.02f) => World.Tick(seconds);

    public void Dispose()
    {
        foreach (var root in World.SceneManager.PersistentScene.Roots.ToArray())
        {
            root.Destroy();
        }

        NetRequest.transport = null;
        SystemManager.popupHost = null;
        SystemManager.shellNetworkLoadingScreen = null;
        SystemManager.localizedTextJSON = null;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
