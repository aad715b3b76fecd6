using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Desktop;
using Desktop.Backend.Window;
using Desktop.Scenes;
using Platform.Flow;
using Platform.Hosting;
using Platform.Services;
using Server.Api;
using Server.Hosting;
using Veltrom;

namespace Bench;

/// <summary>
/// A new player's start, headless (or, with "desktop", in the window, as a player sees it) against the embedded server with a fresh data folder: seconds from launch to
/// the title, to the start and end of the story loading and to the lobby, for a first start and a second one, each in a
/// process of its own (so each pays its own start-up, as a player's does). Then, as yardsticks, the time to
/// fetch the same catalogue files from the same server with 8 requests at a time, and to read them from disk.
/// </summary>
public static class StartupBenchmark
{
    private const double FrameSeconds = 0.02; // the window's 50 frames a second

    /// <summary>The parallel fetch with each file's hash checked and the file written, as the loading does.</summary>
    private static double FetchCheckWrite;

    public static int Run(string[] args)
    {
        if (args is ["once", var folder, .. var rest])
        {
            return Once(folder, rest.Contains("desktop"), rest.Contains("large"));
        }

        var desktop = args.Contains("desktop");
        var large = args.Contains("large");

        var data = Path.Combine(Path.GetTempPath(), "veltrom-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = Child(data, desktop, large);
            var second = Child(data, desktop, large);
            if (large)
            {
                Console.WriteLine($"a catalogue {LargeCatalogue.Copies} times the demo's: every file of the story {LargeCatalogue.Copies} times under keys of its own");
            }

            Console.WriteLine(desktop
                ? "in the window: title when its first frame is shown, lobby when its first frame is drawn"
                : "headless (the window shows each about half a second later; `startup desktop` times the window)");
            var (fetch, read, files, bytes) = Yardsticks(data, large).GetAwaiter().GetResult();
            foreach (var (name, times) in new[] { ("first start: ", first), ("second start:", second) })
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name} title {times[0]:F2} s, story loading {times[1]:F2} s to {times[2]:F2} s, lobby {times[3]:F2} s"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"the story's {files} files, {bytes / 1e6:F1} MB: 8 parallel requests {fetch:F2} s ({FetchCheckWrite:F2} s with each hash checked and file written), read from disk {read:F3} s"));
            var loading = first[2] - first[1];
            // With nothing to fetch the story loading still steps through its groups frame by frame: what the first
            // start takes beyond the second is the downloading.
            var downloading = loading - (second[2] - second[1]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"downloading alone (first start's story loading beyond the second's): {downloading:F2} s = {downloading / fetch:F1} x the parallel fetch"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"targets: story loading {loading:F2} s = {loading / fetch:F1} x the parallel fetch (within {(large ? 1.5 : 3)}); " +
                $"title {first[0]:F2} s (under 1); lobby {first[3]:F2} s first (under 3), {second[3]:F2} s second (under 1.5)"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>One start in a process of its own; its three times, in seconds since that process began.</summary>
    private static double[] Child(string data, bool desktop, bool large)
    {
        string[] flags = [.. desktop ? ["desktop"] : Array.Empty<string>(), .. large ? ["large"] : Array.Empty<string>()];
        var lines = ChildRun.Lines(["startup", "once", data, .. flags]);
        var times = lines.LastOrDefault(l => l.StartsWith("times ", StringComparison.Ordinal))
                    ?? throw new InvalidOperationException("The start did not report its times:\n" + string.Join('\n', lines));
        return [.. times["times ".Length..].Split(' ').Select(t => double.Parse(t, CultureInfo.InvariantCulture))];
    }

    private static int Once(string data, bool desktop, bool large)
    {
        var launched = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double Now() => (DateTime.UtcNow - launched).TotalSeconds;
        var options = new DesktopOptions { DataFolder = data };
        var game = GameLaunch.Start(options);
        // In the window a frame's checks run after it was presented: what they see is on the screen.
        using var window = desktop ? new DesktopHost(new DesktopHostOptions { Title = "Start-up benchmark" }) : null;
        var headless = desktop ? null : new HeadlessHost((float)FrameSeconds);
        var world = window?.World ?? headless!.World;
        if (window is not null)
        {
            DesktopScenes.Register(world);
        }

        var catalogue = large ? new LargeCatalogue(new Uri(game.ServerBase, ServerRoutes.Content)) : null;
        var configuration = GameLaunch.ClientConfigurationFor(game.ServerBase, options, new UrlOpener());
        if (catalogue is not null)
        {
            // The copies' bytes are fetched once from the story's server while the title shows.
            _ = catalogue.WarmAsync();
            configuration = configuration with { ContentAddress = catalogue.Root.ToString() };
        }

        ClientBootstrap.Start(world, configuration);

        double title = 0, loading = 0, loaded = 0, lobby = 0;
        var pace = Stopwatch.StartNew();
        var frames = 0L;
        while (lobby == 0 && Now() < 60)
        {
            if (window is not null)
            {
                window.Frame((float)FrameSeconds);
            }
            else
            {
                headless!.Step();
            }

            frames++;
            if (title == 0 && View.FindAll(world, TitleScene.VIEW_TITLE).Any(v => v.IsShowing))
            {
                title = Now();
            }

            if (loading == 0 && world.FindAll<FlowController>(includeInactive: true)
                    .Any(f => f.ActiveNodeName == ShellFlowGraph.NODE_STORY_LOADING))
            {
                loading = Now();
            }

            if (loaded == 0 && ViewStoryLoading.assetLoadComplete)
            {
                loaded = Now();
            }

            if (world.FindAll<FlowController>(includeInactive: true).Any(f => f.ActiveNodeName == LobbyScenes.NODE_LOBBY_MAIN))
            {
                lobby = Now();
            }

            // Frames paced as the window paces them.
            var ahead = frames * FrameSeconds - pace.Elapsed.TotalSeconds;
            if (ahead > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }

        foreach (var root in world.SceneManager.PersistentScene.Roots.ToArray())
        {
            root.Destroy();
        }

        game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        catalogue?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"times {title:F3} {loading:F3} {loaded:F3} {lobby:F3}"));
        return lobby > 0 ? 0 : 1;
    }

    /// <summary>The catalogue's files fetched 8 at a time from a server on the same data, and read from disk.</summary>
    private static async Task<(double Fetch, double Read, int Files, long Bytes)> Yardsticks(string data, bool large)
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataFolder = Path.Combine(data, "server"),
            Urls = "http://127.0.0.1:0",
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
        await using var copies = large ? new LargeCatalogue(server.ContentRoot) : null;
        if (copies is not null)
        {
            await copies.WarmAsync();
        }

        var root = copies?.Root ?? server.ContentRoot;
        using var http = new HttpClient();
        var catalogue = JsonNode.Parse(await http.GetStringAsync(new Uri(root, "catalogue.json")))!;
        // The files the story loading fetched: those now in the client's cache.
        var cache = Path.Combine(data, "client", "assets", "assets");
        var assets = catalogue["groups"]!.AsArray().SelectMany(g => g!["assets"]!.AsArray())
            .Select(a => (Key: (string)a!["key"]!, Url: new Uri(root, (string)a["url"]!)))
            .Where(a => File.Exists(Path.Combine(cache, a.Key)))
            .ToList();

        var watch = Stopwatch.StartNew();
        long bytes = 0;
        await Parallel.ForEachAsync(assets, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (asset, token) =>
        {
            var body = await http.GetByteArrayAsync(asset.Url, token);
            Interlocked.Add(ref bytes, body.LongLength);
        });
        var fetch = watch.Elapsed.TotalSeconds;

        // What the story loading does beyond the fetch: each file's hash checked and the file written.
        var written = Path.Combine(data, "fetched");
        watch.Restart();
        await Parallel.ForEachAsync(assets, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (asset, token) =>
        {
            var body = await http.GetByteArrayAsync(asset.Url, token);
            _ = System.Security.Cryptography.SHA256.HashData(body);
            var path = Path.Combine(written, asset.Key);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            await File.WriteAllBytesAsync(path, body, token);
        });
        FetchCheckWrite = watch.Elapsed.TotalSeconds;

        watch.Restart();
        foreach (var asset in assets)
        {
            _ = File.ReadAllBytes(Path.Combine(cache, asset.Key));
        }

        return (fetch, watch.Elapsed.TotalSeconds, assets.Count, bytes);
    }
}
