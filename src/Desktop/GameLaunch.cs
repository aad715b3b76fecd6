using System.Net;
using System.Net.Sockets;
using Desktop.Backend.Text;
using Platform.Runtime;
using Platform.Services;
using Platform.Storage;
using Server.Api;
using Server.Hosting;
using Veltrom;

namespace Desktop;

/// <summary>
/// Starts the game in a world: the embedded stand-in server on a free loopback port (unless another server is named),
/// and the client pointed at it. The server starts beside the window (its first start generates the demo content):
/// its address is known at once from a socket already listening, so the client's first requests wait in that
/// socket's backlog until the server answers them, covered by the title's bounded wait.
/// </summary>
public sealed class GameLaunch : IAsyncDisposable
{
    public const string SceneName = "Game";
    private const string PackageId = "com.veltrom.story";
    private const string PackageProjectId = "7";

    /// <summary>The client version the demo's central settings mark as the test build.</summary>
    public const string TestBuildVersion = "1.0.0-test";

    // The world the client runs in; its client ends at shutdown, after the window has destroyed its objects.
    private World? _client;

    private GameLaunch(Task<GameServerHost?> server, Uri serverBase)
    {
        Server = server;
        ServerBase = serverBase;
    }

    public Uri ServerBase { get; }

    /// <summary>Completes when the embedded server serves (with null for a named server), or with its start's fault.</summary>
    public Task<GameServerHost?> Server { get; }

    /// <summary>Begins the start without waiting for it; see <see cref="Server"/>.</summary>
    public static GameLaunch Start(DesktopOptions options)
    {
        if (options.Server is { } external)
        {
            return new GameLaunch(Task.FromResult<GameServerHost?>(null), external);
        }

        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen(512);
        var address = new UriBuilder("http", IPAddress.Loopback.ToString(), ((IPEndPoint)socket.LocalEndPoint!).Port, "/").Uri;
        var serverOptions = new GameServerOptions
        {
            DataFolder = Path.Combine(DataFolderOf(options), "server"),
            ListenSocket = socket,
            MinimumLogLevel = options.Verbose
                ? Microsoft.Extensions.Logging.LogLevel.Information
                : Microsoft.Extensions.Logging.LogLevel.Warning,
        };
        return new GameLaunch(Task.Run<GameServerHost?>(async () => await GameServerHost.StartAsync(serverOptions)), address);
    }

    /// <summary>Starts the client in <paramref name="world"/>; its first scene loads at once.</summary>
    public void StartClient(World world, DesktopOptions options)
    {
        ClientBootstrap.Start(world, ClientConfigurationFor(ServerBase, options, new UrlOpener()));
        _client = world;
    }

    /// <summary>What the desktop tells the client: the server's addresses, its data folder, its fonts and links.</summary>
    internal static ClientConfiguration ClientConfigurationFor(Uri serverBase, DesktopOptions options, UrlOpener links)
    {
        var configuration = BaseConfigurationFor(serverBase, options, links);
        return options.TestBuild ? configuration with { ApplicationVersion = TestBuildVersion } : configuration;
    }

    private static ClientConfiguration BaseConfigurationFor(Uri serverBase, DesktopOptions options, UrlOpener links) => new()
    {
        CentralAddress = new Uri(serverBase, ServerRoutes.Central).ToString(),
        IdentityAddress = new Uri(serverBase, ServerRoutes.Identity).ToString(),
        ContentAddress = new Uri(serverBase, ServerRoutes.Content).ToString(),
        PackageId = PackageId,
        PackageProjectId = PackageProjectId,
        DataFolder = Path.Combine(DataFolderOf(options), "client"),
        Fonts = new LanguageFonts(FontAlias.Korean, FontAlias.Japanese, FontAlias.Arabic, FontAlias.ArabicBubble, FontAlias.Sans),
        UrlOpener = address => links.Open(address),
        MailOpener = links.OpenMail,
        Clipboard = new Backend.Services.RaylibClipboard(),
        AdProvider = new Platform.Services.Ads.StandInAdProvider(options.Ads),
    };

    /// <summary>The lock that one game holds on its client data folder while it runs.</summary>
    public const string InstanceLockName = "game.lock";

    /// <summary>
    /// Takes the game's data folder for this process; null, with the sentence to tell the player, when another
    /// game runs on it already (two games on one folder would each sign in and keep only one player's token).
    /// </summary>
    public static IDisposable? TakeDataFolder(DesktopOptions options, out string? refusal)
    {
        var folder = Path.Combine(DataFolderOf(options), "client");
        var taken = FolderLock.TryTake(folder, InstanceLockName);
        refusal = taken is null ? $"The game is already running on the data folder {DataFolderOf(options)}." : null;
        return taken;
    }

    internal static string DataFolderOf(DesktopOptions options) =>
        options.DataFolder ?? DataFolder.For(GameServerOptions.ApplicationFolderName);

    public async ValueTask DisposeAsync()
    {
        if (_client is not null)
        {
            ClientBootstrap.Stop(_client);
            _client = null;
        }

        GameServerHost? server;
        try
        {
            server = await Server;
        }
        catch (Exception)
        {
            return; // a failed start disposed what it built, and was reported when it failed
        }

        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }
}
