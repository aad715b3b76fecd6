using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Runtime;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Server.Hosting;

namespace Bench;

/// <summary>
/// The stand-in server under load on loopback: N players, signed in as the client signs in, each running a play
/// session's mix of calls over keep-alive connections for a few seconds. Prints requests per second and latencies
/// at 1, 16, 64 and 256 players, then the same mix against a bare endpoint that only parses each body and answers
/// it with the bytes the server answered it with (taken once before timing), as the floor the HTTP stack itself sets
/// for the same requests and the same reply sizes; the ratio of the two is the figure that counts.
/// </summary>
public static class ServerBenchmark
{
    private static readonly int[] PlayerCounts = [1, 16, 64, 256];
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>A refused envelope starts with its "result" of 0 (a success puts "result" after its keys).</summary>
    private static readonly byte[] Refusal = "{\"result\":0"u8.ToArray();

    /// <summary>Arguments: seconds a level (5), and "--at URL" to load a server already running on this machine.</summary>
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 5;
        var at = args.SkipWhile(a => a != "--at").Skip(1).Select(a => new Uri(a.EndsWith('/') ? a : a + "/")).FirstOrDefault();
        if (at is not null && !at.IsLoopback)
        {
            Console.Error.WriteLine("The server benchmark loads loopback addresses only.");
            return 2;
        }

        return RunAsync(TimeSpan.FromSeconds(seconds), at).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(TimeSpan duration, Uri? running)
    {
        Console.WriteLine($"server benchmark: {duration.TotalSeconds:F0} s a level, GC {(GCSettings.IsServerGC ? "server" : "workstation")}, " +
                          $"{Environment.ProcessorCount} cores, " + (running is null ? "client and server in one process" : "server at " + running));
        var (failed, served, replies) = running is null ? await InProcess(duration) : await Players(running, duration);

        await using var bare = await BareServer(replies);
        using var bareHttp = Client(new Uri(bare.Urls.First() + "/"));
        var sessions = Enumerable.Range(0, PlayerCounts.Max()).Select(i => new Session("bare", i, "", 0)).ToList();
        await Measure("warm-up", 16, TimeSpan.FromSeconds(1), sessions, session => PlayMix(bareHttp, session));
        var yardstick = new List<Result>();
        foreach (var players in PlayerCounts)
        {
            yardstick.Add(await Measure("bare endpoint", players, duration, sessions, session => PlayMix(bareHttp, session)));
        }

        for (var i = 0; i < PlayerCounts.Length; i++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio          {PlayerCounts[i],4} players: {served[i].PerSecond / yardstick[i].PerSecond:F2}x the bare endpoint's requests/s " +
                $"(p99 {served[i].P99:F2} ms against {yardstick[i].P99:F2} ms)"));
        }

        var at64 = Array.IndexOf(PlayerCounts, 64);
        var ratioMet = served[at64].PerSecond >= 0.3 * yardstick[at64].PerSecond && served[at64].P99 < 10;
        Console.WriteLine("targets: 64 players at least 0.3x the bare endpoint on the same mix with p99 under 10 ms " +
                          (ratioMet ? "(met)" : "(missed)") + "; 256 players no pause over 250 ms; no errors");
        return failed || !ratioMet ? 1 : 0;
    }

    /// <summary>The server started in this process on a data folder of its own, removed afterwards.</summary>
    private static async Task<(bool Failed, List<Result> Served, Dictionary<string, byte[]> Replies)> InProcess(TimeSpan duration)
    {
        var root = Path.Combine(Path.GetTempPath(), "veltrom-server-bench");
        var data = Path.Combine(root, "data-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            await using var host = await GameServerHost.StartAsync(new GameServerOptions
            {
                DataFolder = data,
                Urls = "http://127.0.0.1:0",
                // Generated content is kept between runs, so a run starts in a second.
                ContentCacheFolder = Path.Combine(root, "content"),
                MinimumLogLevel = LogLevel.Warning,
            });
            return await Players(host.BaseAddress, duration);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Every player count in turn against one server: whether a target was missed, each level's figures, and the
    /// server's reply to each function of the mix (for the bare endpoint to answer with).
    /// </summary>
    private static async Task<(bool Failed, List<Result> Served, Dictionary<string, byte[]> Replies)> Players(Uri server, TimeSpan duration)
    {
        using var http = Client(server);
        var sessions = await SignIn(http, PlayerCounts.Max());
        var replies = await Replies(http, sessions[0]);
        await Measure("warm-up", 16, TimeSpan.FromSeconds(1), sessions, session => PlayMix(http, session));
        var failed = false;
        var served = new List<Result>();
        foreach (var players in PlayerCounts)
        {
            var result = await Measure("server mix", players, duration, sessions, session => PlayMix(http, session));
            failed |= !result.MeetsTargets(players);
            served.Add(result);
        }

        return (failed, served, replies);
    }

    /// <summary>The server's reply to each function of the mix, by function name.</summary>
    private static async Task<Dictionary<string, byte[]>> Replies(HttpClient http, Session session)
    {
        var replies = new Dictionary<string, byte[]>();
        foreach (var body in MixBodies(session))
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/json");
            using var response = await http.PostAsync("game/client/", content);
            response.EnsureSuccessStatusCode();
            replies[(string)JsonNode.Parse(body)!["func"]!] = await response.Content.ReadAsByteArrayAsync();
        }

        Console.WriteLine("replies: " + string.Join(", ", replies.Select(r =>
            string.Create(CultureInfo.InvariantCulture, $"{r.Key} {r.Value.Length / 1024.0:F1} kB"))));
        return replies;
    }

    private static HttpClient Client(Uri address) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = int.MaxValue,
        PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
        UseCookies = false,
    })
    {
        BaseAddress = address,
        Timeout = TimeSpan.FromSeconds(30),
    };

    /// <summary>Runs <paramref name="players"/> loops of <paramref name="step"/> side by side and prints their figures.</summary>
    private static async Task<Result> Measure(string name, int players, TimeSpan duration, IReadOnlyList<Session> sessions,
        Func<Session, Task<Sample[]>> step)
    {
        var stop = Stopwatch.StartNew();
        var loops = Enumerable.Range(0, players).Select(async i =>
        {
            var samples = new List<Sample>(4096);
            var session = sessions[i];
            while (stop.Elapsed < duration)
            {
                samples.AddRange(await step(session));
            }

            return samples;
        }).ToList();
        var all = (await Task.WhenAll(loops)).SelectMany(s => s).ToList();
        var elapsed = stop.Elapsed.TotalSeconds;
        var result = new Result(all.Count / elapsed, Percentile(all, 0.50), Percentile(all, 0.99),
            all.Count == 0 ? 0 : all.Max(x => x.Milliseconds), all.Count(x => !x.Ok));
        if (name != "warm-up")
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-14} {players,4} players: {result.PerSecond,8:F0} requests/s  p50 {result.P50,7:F2} ms  " +
                $"p99 {result.P99,7:F2} ms  max {result.Max,8:F2} ms  errors {result.Errors}"));
        }

        return result;
    }

    private static double Percentile(List<Sample> samples, double fraction)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        var sorted = samples.Select(s => s.Milliseconds).Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * fraction))];
    }

    /// <summary>Anonymous sign-in at the identity service, then the game-server login with its token, as the client does.</summary>
    private static async Task<List<Session>> SignIn(HttpClient http, int count)
    {
        var sessions = new List<Session>();
        for (var i = 0; i < count; i++)
        {
            var identity = await Post(http, "identity/sign-in/anonymous", "{}");
            var playerId = (string)identity!["player_id"]!;
            var login = await Post(http, "game/client/", Body("loginSinglePackage", "", new JsonObject
            {
                ["access_token"] = (string)identity["access_token"]!,
                ["kgsid"] = playerId,
            }));
            var userKey = (string)login!["account"]!["userkey"]!;
            // The client keeps the bubble set it was sent and names its version from then on.
            var detail = await Post(http, "game/client/", Body("requestPackageStoryInfo", userKey, new JsonObject
            {
                ["clientBubbleSetID"] = "0",
                ["userBubbleVersion"] = 0,
            }));
            var bubbles = detail!["bubbleMaster"]!;
            sessions.Add(new Session(userKey, i, (string)bubbles["bubbleID"]!, (long)bubbles["bubble_ver"]!));
        }

        return sessions;
    }

    /// <summary>
    /// A play session's mix: master settings, project, the four scenes of the first episode, two mailbox reads, one
    /// story detail naming the bubble set the player holds, as the client sends them.
    /// </summary>
    private static async Task<Sample[]> PlayMix(HttpClient http, Session session)
    {
        var bodies = session.Bodies ??= MixBodies(session);
        var samples = new Sample[bodies.Length];
        for (var i = 0; i < bodies.Length; i++)
        {
            samples[i] = await Timed(http, bodies[i]);
        }

        return samples;
    }

    private static string[] MixBodies(Session session)
    {
        var bodies = new List<string>
        {
            Body("getServerMasterInfo", session.UserKey),
            Body("getPackageProject", session.UserKey),
        };
        for (var i = 1; i <= 4; i++)
        {
            bodies.Add(Body("updateUserProjectSceneHist", session.UserKey, new JsonObject
            {
                ["episode_id"] = "1001",
                ["scene_id"] = string.Create(CultureInfo.InvariantCulture, $"10010{i}"),
            }));
        }

        bodies.Add(Body("getNovelPackageUserUnreadMailList", session.UserKey));
        bodies.Add(Body("getNovelPackageUserUnreadMailList", session.UserKey));
        bodies.Add(Body("requestPackageStoryInfo", session.UserKey, new JsonObject
        {
            ["clientBubbleSetID"] = session.BubbleSetId,
            ["userBubbleVersion"] = session.BubbleVersion,
        }));
        return [.. bodies];
    }

    private static async Task<Sample> Timed(HttpClient http, string body)
    {
        var start = Stopwatch.GetTimestamp();
        using var request = new HttpRequestMessage(HttpMethod.Post, "game/client/")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        // Read in small pieces, so the load generator's own large arrays do not pause the server it shares a process with.
        await using var stream = await response.Content.ReadAsStreamAsync();
        var chunk = new byte[16 * 1024];
        var length = 0;
        var refused = false;
        int read;
        while ((read = await stream.ReadAsync(chunk)) > 0)
        {
            refused |= length == 0 && chunk.AsSpan(0, read).StartsWith(Refusal);
            length += read;
        }

        var ok = response.StatusCode == HttpStatusCode.OK && length > 0 && !refused;
        return new Sample(Stopwatch.GetElapsedTime(start).TotalMilliseconds, ok);
    }

    private static async Task<JsonNode?> Post(HttpClient http, string path, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.PostAsync(path, content);
        response.EnsureSuccessStatusCode();
        return JsonNode.Parse(await response.Content.ReadAsStringAsync());
    }

    /// <summary>A body with the base parameters the client writes into every call.</summary>
    private static string Body(string func, string userKey, JsonObject? keys = null)
    {
        var body = keys ?? new JsonObject();
        body["func"] = func;
        body["userkey"] = userKey;
        body["build"] = "com.veltrom.story";
        body["country"] = "KR";
        body["lang"] = "KO";
        body["os"] = 0;
        body["pack"] = "7";
        body["project_id"] = "7";
        body["ver"] = "1.0.0";
        body["localTime"] = "2026-04-01 09:30:00";
        body["culture"] = "";
        return body.ToJsonString();
    }

    /// <summary>Kestrel with one endpoint that reads and parses the body and answers the bytes kept for its function.</summary>
    private static async Task<WebApplication> BareServer(Dictionary<string, byte[]> replies)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapPost("game/client/", async (HttpRequest request) =>
        {
            using var buffer = new MemoryStream();
            await request.Body.CopyToAsync(buffer);
            var body = JsonNode.Parse(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), documentOptions: Strict)!.AsObject();
            return Results.Bytes(replies[(string)body["func"]!], "application/json; charset=utf-8");
        });
        await app.StartAsync();
        return app;
    }

    private sealed record Session(string UserKey, int Number, string BubbleSetId, long BubbleVersion)
    {
        /// <summary>The mix's bodies, written once per player.</summary>
        public string[]? Bodies { get; set; }
    }

    private readonly record struct Sample(double Milliseconds, bool Ok);

    private sealed record Result(double PerSecond, double P50, double P99, double Max, int Errors)
    {
        public bool MeetsTargets(int players) => Errors == 0 && players switch
        {
            64 => PerSecond >= 5000 && P99 < 50,
            256 => Max <= 250,
            _ => true,
        };
    }
}
