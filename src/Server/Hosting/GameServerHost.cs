/*
 * Starts one web server on a data folder, with its database, story content, function registry and
 * routes, and takes it down again. StartAsync works in two stages: the folder lock and the
 * database first, then everything built on them, ending with the call that makes the server
 * listen. Each stage has its own catch, which releases what is open by then and turns the faults
 * an operator can act on into ServerStartException. The finished instance owns the app, store,
 * lock, purge timer and optional socket. StopAsync and DisposeAsync both deal with the app first
 * and then go through Release.
 */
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
    /// <summary>
    /// The store as opened here, not the wrapper that options.WrapStore may put around it; the
    /// context gets the wrapper, while Release closes this one.
    /// </summary>
    private readonly SqliteGameStore _store;
    private readonly DataFolderLock _lock;
    private readonly ITimer _purge;
    /// <summary>
    /// Null unless the caller supplied a socket to listen on. StartAsync takes that socket over
    /// from the call on, and disposes it on a failed start too.
    /// </summary>
    private readonly System.Net.Sockets.Socket? _listenSocket;

    private GameServerHost(WebApplication app, SqliteGameStore store, DataFolderLock folderLock, ITimer purge,
        ServerContext context, Uri baseAddress, System.Net.Sockets.Socket? listenSocket)
    {
        _app = app;
        _listenSocket = listenSocket;
        _store = store;
        _lock = folderLock;
        _purge = purge;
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

    /// <summary>Starts the server; a data folder or database it cannot use gives a <see cref="ServerStartException"/>.</summary>
    public static async Task<GameServerHost> StartAsync(GameServerOptions options, CancellationToken cancellation = default)
    {
        // The app's own logging exists only after Build, so the steps before it log through this
        // factory, which is disposed when StartAsync returns or throws.
        using var startLoggers = CreateLoggers(options.MinimumLogLevel);
        var startLog = startLoggers.CreateLogger("Server.Start");

        var dataFolder = Path.GetFullPath(options.DataFolder);
        DataFolderLock? folderLock = null;
        SqliteGameStore store;
        try
        {
            // The lock comes before the database, so a second server on this folder is refused
            // before it opens or migrates a file the first one is using.
            folderLock = DataFolderLock.Take(dataFolder);
            store = new SqliteGameStore(Path.Combine(dataFolder, "server.db"), [.. MigrationCatalogue.All(), .. options.ExtraMigrations]);
        }
        catch (Exception fault)
        {
            // Opening the store is the last step of the try, so there is never a store to close
            // here; the lock is null when taking it was what failed. A ServerStartException from
            // the lock passes through unchanged.
            folderLock?.Dispose();
            options.ListenSocket?.Dispose();
            if (fault is StoreOpenException refused)
            {
                throw new ServerStartException(refused.Message, refused);
            }

            throw;
        }

        WebApplication? app = null;
        ITimer? purge = null;
        try
        {
            var story = StoryProject.Load(options.StoryFolder);
            var shared = options.WrapStore?.Invoke(store) ?? store;
            var texts = TextTable.Publish(story.Texts, shared, options.Clock);
            // Asset group names are the project id plus a suffix: an id of "demo" gives
            // "demo_model", "demo_live" and so on.
            var groups = new[] { "_model", "_live", "_image", "_sound", "_voice" }.Select(s => story.ProjectId + s).ToList();
            var catalogue = new ContentPipeline(startLog).Prepare(
                new ContentContext(story.ProjectId, story.AssetsFolder), ContentGenerators.All(), groups,
                options.ContentCacheFolder ?? Path.Combine(options.DataFolder, "content"));
            // Checked before the web app is built; the InvalidDataException it throws reaches the
            // operator as a story that cannot be served.
            CheckCurrencyPictures(story, catalogue);
            var central = CentralService.FromJson(story.Central);

            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(GameServerHost).Assembly.GetName().Name,
                ContentRootPath = options.HostArguments is null ? Path.GetFullPath(options.DataFolder) : null,
                Args = [.. options.HostArguments ?? []],
            });
            // Only the raw handle is passed on, so the Socket object must stay alive as long as
            // the server listens; that is why the host keeps it.
            if (options.ListenSocket is { } socket)
            {
                builder.WebHost.ConfigureKestrel(kestrel => kestrel.ListenHandle((ulong)socket.Handle));
            }
            else
            {
                var configured = options.HostArguments is null ? null : builder.Configuration["urls"];
                // options.Urls wins, then the "urls" setting, then the default. The setting is
                // read only when HostArguments were given, so a host started without them does not
                // pick up an address from its surroundings.
                builder.WebHost.UseUrls(options.Urls ?? (string.IsNullOrWhiteSpace(configured) ? GameServerOptions.DefaultUrls : configured));
            }

            builder.Logging.ClearProviders();
            builder.Logging.AddSimpleConsole(StampedLines);
            builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
            // One line per request is noise for a local server; faults still show.
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            if (options.ExtraLogger is { } extra)
            {
                builder.Logging.AddProvider(extra);
            }

            app = builder.Build();

            var loggers = app.Services.GetRequiredService<ILoggerFactory>();
            var context = new ServerContext(shared, options.Clock, story, texts, catalogue, loggers, options.MaxErrorReports);
            var registry = new FunctionRegistry();
            foreach (var group in FunctionCatalogue.Groups(context).Concat(options.ExtraFunctions?.Invoke(context) ?? []))
            {
                group.Register(registry);
            }

            var dispatcher = new GameApiDispatcher(registry, context.Users, new HashSet<string> { story.ProjectId },
                context.Loggers.CreateLogger<GameApiDispatcher>());
            // The endpoints are mapped before the address is known, since with port 0 the system
            // picks the port only at start. They therefore get a lambda that reads this variable
            // when called, not its value now.
            Uri? bound = null;
            var requests = loggers.CreateLogger("Server.Requests");
            FunctionEndpoints.Map(app, dispatcher, central, options.PublicBaseUrl, () => bound!, requests);
            IdentityEndpoints.Map(app, context.Identity, requests);
            ContentEndpoints.Map(app, ServerRoutes.Content, catalogue);

            var purgeLog = loggers.CreateLogger("Server.Purge");
            // Run once by hand because the timer's first tick comes only after a full
            // PurgeInterval.
            Purge(context.Identity, purgeLog);
            purge = options.Clock.CreateTimer(_ => Purge(context.Identity, purgeLog), null, options.PurgeInterval, options.PurgeInterval);

            await app.StartAsync(cancellation);
            // With a supplied handle the address is read from the socket itself; otherwise the
            // server is asked, which works only after StartAsync has bound it.
            bound = options.ListenSocket?.LocalEndPoint is System.Net.IPEndPoint local ? AddressOf(local) : BoundAddress(app);
            startLog.LogInformation("Serving story {Project} at {Address}", story.ProjectId, bound);
            return new GameServerHost(app, store, folderLock, purge, context, bound, options.ListenSocket);
        }
        catch (Exception fault)
        {
            // A start that fails (a port in use, say) leaves nothing open behind it.
            purge?.Dispose();
            if (app is not null)
            {
                await app.DisposeAsync();
            }

            // Closed after the app, whose requests use the store, and before the lock, so that no
            // other server can take the folder while the database is still open.
            store.Dispose();
            folderLock.Dispose();
            options.ListenSocket?.Dispose();
            if (fault is InvalidDataException or FileNotFoundException or DirectoryNotFoundException)
            {
                // The content check's list (file, row, what is wrong) is what the author needs, not a trace.
                throw new ServerStartException(
                    $"The story in {Path.GetFullPath(options.StoryFolder)} cannot be served:{Environment.NewLine}{fault.Message}", fault);
            }

            if (StoreFaults.IsFull(fault) || fault is UnauthorizedAccessException)
            {
                // The system's message names the file ("Access to the path '...' is denied.").
                throw new ServerStartException($"The server cannot write to its data folder {dataFolder}: {fault.Message}", fault);
            }

            throw;
        }
    }

    /// <summary>Completes when the server is told to stop (Ctrl+C when run on its own).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellation = default) => _app.WaitForShutdownAsync(cancellation);

    public async Task StopAsync()
    {
        await _app.StopAsync();
        Release();
    }

    public async ValueTask DisposeAsync()
    {
        await _app.DisposeAsync();
        Release();
    }

    /// <summary>
    /// Stopping and then disposing the host runs this twice, so each of these must accept a second
    /// Dispose. The lock goes after the store, for the same reason as in a failed start.
    /// </summary>
    private void Release()
    {
        _purge.Dispose();
        _store.Dispose();
        _lock.Dispose();
        _listenSocket?.Dispose();
    }

    /// <summary>One purge; a failure (a full disk, say) is logged and the next purge tries again.</summary>
    private static void Purge(IdentityService identity, ILogger log)
    {
        // This also runs as a timer callback, where an unhandled exception would end the process.
        // ObjectDisposedException is among the expected faults because disposing the timer does
        // not wait for a purge already running, which may then meet a closed store.
        try
        {
            var (tokens, players) = identity.Purge();
            if (tokens + players > 0)
            {
                log.LogInformation("Purged {Tokens} expired tokens and {Players} players left without a sign-in", tokens, players);
            }
        }
        catch (Exception fault) when (fault is Microsoft.Data.Sqlite.SqliteException or IOException or ObjectDisposedException)
        {
            log.LogWarning("The purge of expired sign-ins failed: {Reason}", fault.Message);
        }
    }

    private static ILoggerFactory CreateLoggers(LogLevel level) =>
        LoggerFactory.Create(b => b.AddSimpleConsole(StampedLines).SetMinimumLevel(level));

    /// <summary>One line per entry, each with the time it was written (UTC), so that an operator can line logs up.</summary>
    private static void StampedLines(Microsoft.Extensions.Logging.Console.SimpleConsoleFormatterOptions console)
    {
        console.SingleLine = true;
        console.UseUtcTimestamp = true;
        console.TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff'Z' ";
    }

    /// <summary>
    /// Requires each base currency of the story's master data to name an asset in the catalogue. No
    /// "baseCurrency" node means nothing to check; an entry without "asset" is looked up under an
    /// empty key.
    /// </summary>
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

        // The closing slash matters: the root properties resolve relative routes against this
        // address.
        uri.Path = "/";
        return uri.Uri;
    }
}
