/*
 * Runs the server from the command line, or prints stored error reports and exits. The argument
 * loop fills the option variables first, so no store is opened and no host started until the
 * arguments have been accepted. With --reports the store in the data folder is read here and the
 * host never starts, which leaves the host options without effect. Otherwise they go to
 * GameServerHost, and the program waits for its shutdown. Exit code 2 means a bad option, 1 a
 * store or host that refused to start, 0 a normal end.
 */
using System.Globalization;
using Server.Hosting;
using Server.Reports;
using Server.Storage;
using Server.Storage.Migrations;

// The stand-in server on its own: dotnet run --project src/Server [-- --urls URL] [--data FOLDER] [--reports [N]]
// [--keep-reports N] [--Section:Key=value ...]. Like any ASP.NET Core host it also reads appsettings.json and
// ASPNETCORE_ variables; its own options win over them.
string? urls = null;
var hostSettings = new List<string>();
var data = GameServerOptions.DefaultDataFolder;
int? reports = null;
var keepReports = ErrorReportLog.DefaultLimit;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--urls" when i + 1 < args.Length:
            urls = args[++i];
            break;
        case "--data" when i + 1 < args.Length:
            data = args[++i];
            break;
        case "--reports":
            reports = 50;
            // The count is optional, so the next argument is consumed only if it is plain digits:
            // "--reports 10" gives 10, while "--reports --data x" keeps 50 and leaves --data for
            // the next pass.
            if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                reports = n;
                i++;
            }

            break;
        case "--keep-reports" when i + 1 < args.Length:
            if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out keepReports) || keepReports < 1)
            {
                Console.Error.WriteLine("--keep-reports takes a count of at least 1.");
                return 2;
            }

            break;
        case "--help" or "-h":
            Console.WriteLine("Usage: Server [--urls http://127.0.0.1:5080] [--data FOLDER] [--reports [COUNT]] [--keep-reports COUNT]");
            Console.WriteLine("       [--Section:Key=value ...]  (host settings, as in appsettings.json)");
            return 0;
        // Must stay below the named options. "--urls=X" lands here as a host setting, whereas a
        // final "--urls" without a value has no '=' and ends as unknown.
        case var setting when setting.StartsWith("--", StringComparison.Ordinal) && setting.Contains('='):
            hostSettings.Add(setting);
            break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}; try --help.");
            return 2;
    }
}

if (reports is { } count)
{
    // Declared outside the try so that only a failure to open becomes exit code 1; errors while
    // reading reports still surface.
    SqliteGameStore store;
    try
    {
        store = new SqliteGameStore(Path.Combine(data, "server.db"), MigrationCatalogue.All());
    }
    catch (StoreOpenException refused)
    {
        Console.Error.WriteLine(refused.Message);
        return 1;
    }

    using var owned = store;
    foreach (var report in new ErrorReportLog(store, TimeProvider.System).Latest(count))
    {
        Console.WriteLine($"#{report.Id} {report.ReceivedAt} user={report.UserId?.ToString(CultureInfo.InvariantCulture) ?? "-"} " +
                          $"project={report.ProjectId} ver={report.ClientVersion} lang={report.Lang}");
        Console.WriteLine("  message: " + report.Message);
        Console.WriteLine("  rawData: " + report.RawData);
    }

    return 0;
}

GameServerHost host;
try
{
    host = await GameServerHost.StartAsync(new GameServerOptions
    {
        DataFolder = data, Urls = urls, HostArguments = hostSettings, MaxErrorReports = keepReports,
    });
}
catch (ServerStartException refused)
{
    // One sentence for the operator, not a stack trace.
    Console.Error.WriteLine(refused.Message);
    return 1;
}

// Disposes the host when the program leaves, after the shutdown wait or on an exception.
await using var running = host;
Console.WriteLine($"Central service: {host.CentralRoot}client/");
Console.WriteLine($"Game server:     {host.GameRoot}client/");
Console.WriteLine($"Content:         {host.ContentRoot}catalogue.json");
Console.WriteLine($"Identity:        {host.IdentityRoot}");
await host.WaitForShutdownAsync();
return 0;
