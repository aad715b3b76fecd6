using Platform.Hosting;
using Platform.Net;
using Platform.Runtime;
using Server.Hosting;
using Veltrom;

namespace EndToEnd.Support;

/// <summary>
/// The game server on a free loopback port with its data in a fresh temporary folder, and whole clients started
/// against it the way the desktop starts one. A test class keeps one per test and passes its lifetime on; clients
/// still running at the end (a failed test's) are stopped. Each client keeps its statics in its own world's
/// context, so tests with their own games run side by side.
/// </summary>
public sealed class LocalGame(string name, TimeProvider? serverClock = null) : IAsyncLifetime
{
    // A fixed port, so that a server started again on the same data folder answers at the address clients have.
    private int _port = FreePort();
    private readonly List<HeadlessHost> _clients = [];
    private GameServerHost? _server;

    /// <summary>The temporary folder holding the server's data ("server") and the client's ("client").</summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), name + "-e2e-" + Guid.NewGuid().ToString("N"));

    public string ClientFolder => Path.Combine(Folder, "client");

    public GameServerHost Server => _server ?? throw new InvalidOperationException("The server has not started.");

    public async Task InitializeAsync()
    {
        // Another program may take the chosen port before the server binds it; the first start then takes another.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await StartServerAsync();
                return;
            }
            catch (IOException fault) when (attempt < 5 &&
                fault.GetBaseException() is System.Net.Sockets.SocketException { SocketErrorCode: System.Net.Sockets.SocketError.AddressAlreadyInUse })
            {
                _port = FreePort();
            }
        }
    }

    /// <summary>Starts the server (again) on its data folder and port.</summary>
    public async Task StartServerAsync() =>
        _server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataFolder = Path.Combine(Folder, "server"),
            Urls = "http://127.0.0.1:" + _port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            Clock = serverClock ?? TimeProvider.System,
        });

    public async Task StopServerAsync()
    {
        if (_server is not null)
        {
            await _server.DisposeAsync();
            _server = null;
        }
    }

    /// <summary>A client on the headless host, pointed at this server; <paramref name="adjust"/> changes its set-up.</summary>
    public HeadlessHost StartClient(Func<ClientConfiguration, ClientConfiguration>? adjust = null) => StartClient(adjust, null);

    /// <summary>A client whose game-server requests are noted by <paramref name="recorder"/>.</summary>
    public HeadlessHost StartRecordedClient(out RecordingSender recorder, Func<ClientConfiguration, ClientConfiguration>? adjust = null)
    {
        RecordingSender? made = null;
        var host = StartClient(adjust, world => made = new RecordingSender(new HttpService(world.Queue)));
        recorder = made!;
        return host;
    }

    /// <summary>A client whose server misbehaves whenever the test sets a fault rule on <paramref name="faults"/>.</summary>
    public HeadlessHost StartFaultyClient(out FaultySender faults, Func<ClientConfiguration, ClientConfiguration>? adjust = null)
    {
        FaultySender? made = null;
        var host = StartClient(adjust, world => made = new FaultySender(new HttpService(world.Queue), world.Queue));
        faults = made!;
        return host;
    }

    private HeadlessHost StartClient(Func<ClientConfiguration, ClientConfiguration>? adjust, Func<World, IHttpSender>? transport)
    {
        var configuration = new ClientConfiguration
        {
            CentralAddress = Server.CentralRoot.ToString(),
            IdentityAddress = Server.IdentityRoot.ToString(),
            ContentAddress = Server.ContentRoot.ToString(),
            PackageId = "com.veltrom.story",
            PackageProjectId = "7",
            DataFolder = ClientFolder,
        };
        var host = new HeadlessHost();
        _clients.Add(host);
        ClientBootstrap.Start(host.World, adjust?.Invoke(configuration) ?? configuration, transport?.Invoke(host.World));
        return host;
    }

    /// <summary>Ends a client as quitting the application would: its surviving managers go, then its statics.</summary>
    public static void StopClient(HeadlessHost host)
    {
        host.World.MakeCurrent();
        foreach (var root in host.World.SceneManager.PersistentScene.Roots.ToArray())
        {
            root.Destroy();
        }

        // The scene on screen goes too, so that its managers' statics do not outlive the client.
        foreach (var root in host.World.SceneManager.ActiveScene?.Roots.ToArray() ?? [])
        {
            root.Destroy();
        }

        ClientBootstrap.Stop(host.World);
    }

    public async Task DisposeAsync()
    {
        foreach (var host in _clients)
        {
            StopClient(host);
        }

        await StopServerAsync();

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Below the ports the system gives outgoing connections (32768 and up here), so that no connection of a test
    // running alongside takes the port between its choice and the server's bind.
    private static int FreePort()
    {
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var port = Random.Shared.Next(20000, 32000);
            try
            {
                var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
                probe.Start();
                probe.Stop();
                return port;
            }
            catch (System.Net.Sockets.SocketException)
            {
            }
        }

        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var any = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return any;
    }
}
