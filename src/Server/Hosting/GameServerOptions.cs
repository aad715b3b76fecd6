using Microsoft.Extensions.Logging;
using Server.Api;
using Server.Storage;

namespace Server.Hosting;

/// <summary>How to start the server.</summary>
public sealed record GameServerOptions
{
    /// <summary>The game's folder under the user's data folder, shared by this server and the game that embeds it.</summary>
    public const string ApplicationFolderName = "veltrom";

    /// <summary>Where the standalone server keeps its data unless told otherwise: the embedded one's folder.</summary>
    public static string DefaultDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ApplicationFolderName, "server");

    /// <summary>Where the database and the generated content are kept.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where the server listens when nothing says otherwise: loopback only.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>
    /// Addresses to listen on; port 0 takes a free port. Null: the host's own settings ("urls" from
    /// <see cref="HostArguments"/>, ASPNETCORE_URLS or appsettings.json), else <see cref="DefaultUrls"/>.
    /// </summary>
    public string? Urls { get; init; } = DefaultUrls;

    /// <summary>
    /// When set, the web host reads its settings as any ASP.NET Core host does: appsettings.json (and the
    /// environment's) from the current folder, ASPNETCORE_ variables and these arguments. Otherwise (embedded, tests)
    /// it reads nothing of its surroundings.
    /// </summary>
    public IReadOnlyList<string>? HostArguments { get; init; }

    /// <summary>
    /// A bound, listening TCP socket to serve on instead of <see cref="Urls"/>; the server owns it from then on.
    /// Whoever made it can hand its address to clients before the server has started: their connections wait in
    /// the socket's backlog until the server answers them, rather than being refused.
    /// </summary>
    public System.Net.Sockets.Socket? ListenSocket { get; init; }

    /// <summary>The authored story folder; by default the demo story copied beside the server.</summary>
    public string StoryFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "demo");

    /// <summary>Where generated content is cached; by default inside the data folder.</summary>
    public string? ContentCacheFolder { get; init; }

    /// <summary>The address clients reach the server at, when it differs from the one they send as host.</summary>
    public Uri? PublicBaseUrl { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The least important log level written (the console by default).</summary>
    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Information;

    /// <summary>Most client fault reports kept; the oldest go first.</summary>
    public int MaxErrorReports { get; init; } = Reports.ErrorReportLog.DefaultLimit;

    /// <summary>How often expired sign-ins and the anonymous players left with none are purged.</summary>
    public TimeSpan PurgeInterval { get; init; } = TimeSpan.FromHours(1);

    /// <summary>Wraps the store the functions use (tests put a failing store in front of it).</summary>
    internal Func<IGameStore, IGameStore>? WrapStore { get; init; }

    /// <summary>A log sink added to the console (tests read what was logged).</summary>
    internal ILoggerProvider? ExtraLogger { get; init; }

    /// <summary>Function groups added after the built-in ones (tests add probes this way).</summary>
    internal Func<ServerContext, IEnumerable<IFunctionGroup>>? ExtraFunctions { get; init; }

    /// <summary>Schema steps added after the built-in ones (for the tables of such probes).</summary>
    internal IReadOnlyList<IMigration> ExtraMigrations { get; init; } = [];
}
