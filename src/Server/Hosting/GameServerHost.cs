using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Api;
using Server.Central;
using Server.Content;
using Server.Functions;
using Server.Identity;
using Server.Storage;
using Server.Storage.Migrations;
using Server.Story;
using Server.Texts;

namespace Server.Hosting;

/// <summary>
/// The whole stand-in server in one process: central service, game-server functions, identity and content.
/// Started on its own by the server executable, or in-process by the desktop executable and by tests.
/// </summary>
public sealed class GameServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly SqliteGameStore _store;
    private readonly System.Net.Sockets.Socket? _listenSocket;

    private GameServerHost(WebApplication app, SqliteGameStore store, ServerContext context, Uri baseAddress,
        System.Net.Sockets.Socket? listenSocket)
    {
        _app = app;
        _listenSocket = listenSocket;
        _store = store;
        Context = context;
        BaseAddress = baseAddress;
    }

    /// <summary>The server's base address (absolute, ends in "/").</summary>
    public Uri BaseAddress { get; }

    /// <summary>The central service's root; the client posts to it + "client/".</summary>
    public Uri CentralRoot => new(BaseAddress, ServerRoutes.Central);

    /// <summary>The game server's root, as the central reply names it.</summary>
    public Uri GameRoot => new(BaseAddress, ServerRoutes.Game);

    /// <summary>The content root: "catalogue.json" and "assets/..." under it.</summary>
    public Uri ContentRoot => new(BaseAddress, ServerRoutes.Content);

    /// <summary>The identity service's root.</summary>
    public Uri IdentityRoot => new(BaseAddress, ServerRoutes.Identity);

    internal ServerContext Context { get; }

    public static async Task<GameServerHost> StartAsync(GameServerOptions options, CancellationToken cancellation = default)
    {
        Directory.CreateDirectory(options.DataFolder);
        using var startLoggers = CreateLoggers(options.MinimumLogLevel);
        var startLog = startLoggers.CreateLogger("Server.Start");

        var store = new SqliteGameStore(Path.Combine(options.DataFolder, "server.db"),
            [.. MigrationCatalogue.All(), .. options.ExtraMigrations]);
        WebApplication? app = null;
        try
        {
            var story = StoryProject.Load(options.StoryFolder);
            var texts = TextTable.Publish(story.Texts, store, options.Clock);
            var groups = new[] { "_model", "_live", "_image", "_sound", "_voice" }.Select(s => story.ProjectId + s).ToList();
            var catalogue = new ContentPipeline(startLog).Prepare(
                new ContentContext(story.ProjectId, story.AssetsFolder), ContentGenerators.All(), groups,
                options.ContentCacheFolder ?? Path.Combine(options.DataFolder, "content"));
            CheckCurrencyPictures(story, catalogue);
            var central = CentralService.FromJson(story.Central);

            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(GameServerHost).Assembly.GetName().Name,
                ContentRootPath = Path.GetFullPath(options.DataFolder),
                Args = [],
            });
            if (options.ListenSocket is { } socket)
            {
                builder.WebHost.ConfigureKestrel(kestrel => kestrel.ListenHandle((ulong)socket.Handle));
            }
            else
            {
                builder.WebHost.UseUrls(options.Urls);
            }

            builder.Logging.ClearProviders();
            builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
            builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
            // One line per request is noise for a local server; faults still show.
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            app = builder.Build();

            var context = new ServerContext(store, options.Clock, story, texts, catalogue, app.Services.GetRequiredService<ILoggerFactory>());
            var registry = new FunctionRegistry();
            foreach (var group in FunctionCatalogue.Groups(context).Concat(options.ExtraFunctions?.Invoke(context) ?? []))
            {
                group.Register(registry);
            }

            var dispatcher = new GameApiDispatcher(registry, context.Users, new HashSet<string> { story.ProjectId },
                context.Loggers.CreateLogger<GameApiDispatcher>());
            Uri? bound = null;
            FunctionEndpoints.Map(app, dispatcher, central, options.PublicBaseUrl, () => bound!);
            IdentityEndpoints.Map(app, context.Identity);
            ContentEndpoints.Map(app, ServerRoutes.Content, catalogue);

            await app.StartAsync(cancellation);
            bound = options.ListenSocket?.LocalEndPoint is System.Net.IPEndPoint local ? AddressOf(local) : BoundAddress(app);
            startLog.LogInformation("Serving story {Project} at {Address}", story.ProjectId, bound);
            return new GameServerHost(app, store, context, bound, options.ListenSocket);
        }
        catch
        {
            // A start that fails (a port in use, say) leaves nothing open behind it.
            if (app is not null)
            {
                await app.DisposeAsync();
            }

            store.Dispose();
            options.ListenSocket?.Dispose();
            throw;
        }
    }

    /// <summary>Completes when the server is told to stop (Ctrl+C when run on its own).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellation = default) => _app.WaitForShutdownAsync(cancellation);

    public async Task StopAsync()
    {
        await _app.StopAsync();
        _store.Dispose();
        _listenSocket?.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        await _app.DisposeAsync();
        _store.Dispose();
        _listenSocket?.Dispose();
    }

    private static ILoggerFactory CreateLoggers(LogLevel level) =>
        LoggerFactory.Create(b => b.AddSimpleConsole(c => c.SingleLine = true).SetMinimumLevel(level));

    private static void CheckCurrencyPictures(StoryProject story, AssetCatalogue catalogue)
    {
        foreach (var (name, node) in story.Master["baseCurrency"]?.AsObject() ?? [])
        {
            var key = (string?)node?["asset"] ?? "";
            if (catalogue.Find(key) is null)
            {
                throw new InvalidDataException($"The base currency \"{name}\" names the asset \"{key}\", which no generator makes.");
            }
        }
    }

    private static Uri AddressOf(System.Net.IPEndPoint local) =>
        new UriBuilder("http", local.Address.ToString(), local.Port, "/").Uri;

    private static Uri BoundAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses
                        ?? throw new InvalidOperationException("The server reports no address.");
        var address = addresses.FirstOrDefault(a => a.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
                      ?? addresses.First();
        var uri = new UriBuilder(address);
        // A wildcard binding is reached through loopback from this machine.
        if (uri.Host is "0.0.0.0" or "[::]" or "::" or "+" or "*")
        {
            uri.Host = "127.0.0.1";
        }

        uri.Path = "/";
        return uri.Uri;
    }
}
