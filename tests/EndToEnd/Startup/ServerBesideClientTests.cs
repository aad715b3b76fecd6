/*
 * Starts a client against a bound, listening socket that no server serves yet, then hands that
 * same socket to the server and waits for the lobby. The order matters: the port must be known
 * before the client is configured, and the requests must be in flight before the server starts. No
 * popup may be visible at the end.
 */
using System.Net;
using System.Net.Sockets;
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Server.Api;
using Server.Hosting;
using Veltrom;

namespace EndToEnd.Startup;

/// <summary>
/// The desktop's first start: the client starts against the address of a socket that listens already, while the
/// server is still preparing its content; the client's requests wait for it instead of failing.
/// </summary>
public sealed class ServerBesideClientTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "beside-e2e-" + Guid.NewGuid().ToString("N"));
    private GameServerHost? _server;
    private HeadlessHost? _client;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_client is not null)
        {
            // The client is stopped before the server, so it isn't left sending requests to an
            // address that has gone.
            LocalGame.StopClient(_client);
        }

        if (_server is not null)
        {
            await _server.DisposeAsync();
        }

        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task A_client_started_before_its_server_reaches_the_lobby_without_a_retry()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port; the real number is read back from LocalEndPoint
        // below.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // From here on the system completes connections and queues them, up to the backlog, so
        // early requests wait instead of being refused.
        socket.Listen(64);
        var root = new Uri($"http://127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}/");
        _client = new HeadlessHost();
        ClientBootstrap.Start(_client.World, new ClientConfiguration
        {
            CentralAddress = new Uri(root, ServerRoutes.Central).ToString(),
            IdentityAddress = new Uri(root, ServerRoutes.Identity).ToString(),
            ContentAddress = new Uri(root, ServerRoutes.Content).ToString(),
            PackageId = "com.veltrom.story",
            PackageProjectId = "7",
            DataFolder = Path.Combine(_folder, "client"),
        });

        // The title is up and its first requests are out while nothing answers yet.
        _client.Step(25);
        Assert.Contains(View.FindAll(_client.World, TitleScene.VIEW_TITLE), v => v.IsShowing);
        // Proves that requests really are pending; without it the test could pass with a client
        // that had not asked for anything yet.
        Assert.True(_client.World.Queue.InFlight > 0);

        // Given the listening socket rather than a port, the server picks up the connections
        // already queued on it.
        _server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataFolder = Path.Combine(_folder, "server"),
            ListenSocket = socket,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
        _client.RunUntil(() => _client.World.FindAll<FlowController>(includeInactive: true)
            .Any(f => f.ActiveNodeName == LobbyScenes.NODE_LOBBY_MAIN), 60);

        // The server must report the address the client was configured with before the server
        // existed.
        Assert.Equal(root, _server.BaseAddress);
        Assert.Empty(FlowSystem.Of(_client.World).Popups.VisiblePopups);
        Assert.True(ViewStoryLoading.assetLoadComplete);
    }
}
