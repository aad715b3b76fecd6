using Desktop.Backend.Text;
using Platform.Runtime;
using Platform.Services;
using Platform.Storage;
using Server.Hosting;
using Veltrom;

namespace Desktop;

/// <summary>
/// Starts the game in a world: the embedded stand-in server on a free loopback port (unless another server is named),
/// then the client pointed at it.
/// </summary>
internal sealed class GameLaunch : IAsyncDisposable
{
    public const string SceneName = "Game";
    private const string PackageId = "com.veltrom.story";
    private const string PackageProjectId = "7";

    private readonly GameServerHost? _server;

    private GameLaunch(GameServerHost? server, Uri serverBase)
    {
        _server = server;
        ServerBase = serverBase;
    }

    public Uri ServerBase { get; }

    public static async Task<GameLaunch> StartAsync(DesktopOptions options)
    {
        if (options.Server is { } external)
        {
            return new GameLaunch(null, external);
        }

        var server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataFolder = Path.Combine(DataFolderOf(options), "server"),
            Urls = "http://127.0.0.1:0",
            MinimumLogLevel = options.Verbose
                ? Microsoft.Extensions.Logging.LogLevel.Information
                : Microsoft.Extensions.Logging.LogLevel.Warning,
        });
        return new GameLaunch(server, server.BaseAddress);
    }

    /// <summary>Starts the client in <paramref name="world"/>; its first scene loads at once.</summary>
    public void StartClient(World world, DesktopOptions options) =>
        ClientBootstrap.Start(world, ClientConfigurationFor(ServerBase, options, new UrlOpener()));

    /// <summary>What the desktop tells the client: the server's addresses, its data folder, its fonts and links.</summary>
    internal static ClientConfiguration ClientConfigurationFor(Uri serverBase, DesktopOptions options, UrlOpener links) => new()
    {
        CentralAddress = new Uri(serverBase, ServerRoutes.Central).ToString(),
        IdentityAddress = new Uri(serverBase, ServerRoutes.Identity).ToString(),
        ContentAddress = new Uri(serverBase, ServerRoutes.Content).ToString(),
        PackageId = PackageId,
        PackageProjectId = PackageProjectId,
        DataFolder = Path.Combine(DataFolderOf(options), "client"),
        Fonts = new LanguageFonts(FontAlias.Korean, FontAlias.Japanese, FontAlias.Arabic, FontAlias.ArabicBubble, FontAlias.Sans),
        UrlOpener = address => links.Open(address),
    };

    internal static string DataFolderOf(DesktopOptions options) =>
        options.DataFolder ?? DataFolder.For(GameServerOptions.ApplicationFolderName);

    public async ValueTask DisposeAsync()
    {
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
    }
}
