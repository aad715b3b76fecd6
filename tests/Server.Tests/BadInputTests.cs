/*
 * Sends malformed JSON to several routes and checks the status, the error code and what is logged.
 * Bodies pairs every route with every kind of damage. xUnit makes a new instance for each case, so
 * InitializeAsync starts a separate host with its own log capture, and the log assertions see the
 * lines of one request.
 */
using Microsoft.Extensions.Logging;
using Server.Hosting;

namespace Server.Tests;

/// <summary>Bodies no JSON reader should take, sent to every route without signing in: each is a 400, never a fault.</summary>
[Collection(ServerCollection.Name)]
public sealed class BadInputTests(ServerFixture fixture) : IAsyncLifetime
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private GameServerHost _host = null!;
    private ServerClient _client = null!;

    /// <summary>
    /// Five routes times five endings give 25 cases. Each start is an object left open after a
    /// comma or brace, and the ending adds the bad member and closes it.
    /// </summary>
    public static TheoryData<string, string, string> Bodies()
    {
        var game = """{"func":"getServerMasterInfo","project_id":"7","lang":"EN",""";
        var report = """{"func":"reportRequestError","project_id":"7","lang":"EN","rawData":"r",""";
        var data = new TheoryData<string, string, string>();
        foreach (var (path, start, code) in new[]
                 {
                     ("game/client/", game, "7002"),
                     ("central/client/", report, "7002"),
                     ("central/client/", """{"func":"InitializeClient",""", "7002"),
                     ("identity/sign-in/anonymous", "{", "invalid_request"),
                     ("identity/sign-in/provider", """{"provider":"apple",""", "invalid_request"),
                 })
        {
            // The doubled backslash sends the escape itself, so the body is plain ASCII and the
            // lone surrogate appears only once the JSON string is decoded.
            data.Add(path, start + "\"message\":\"\\ud800\"}", code);
            data.Add(path, start + "\"message\":\"\\udc00 x\"}", code);
            data.Add(path, start + "\"\\ud83d\":\"lone key\"}", code);
            // Both members are valid alone; it is the repeated key that must be refused.
            data.Add(path, start + "\"message\":\"a\",\"message\":\"b\"}", code);
            data.Add(path, start + "\"list\":[{\"k\":\"\\ud800\"}]}", code);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task Broken_text_or_a_key_named_twice_is_a_400_with_a_code_and_one_short_log_line(string path, string body,
        string code)
    {
        var (status, reply) = await _client.Send("POST", path, body);

        Assert.Equal(400, status);
        Assert.Equal(code, (string?)reply!["code"]);
        Assert.False(string.IsNullOrEmpty((string?)reply["message"]));
        // Exactly one line may name the path, at Information and without an exception, so bad
        // input cannot flood the log or pass for a server fault.
        var line = Assert.Single(_log.Lines, l => l.Text.Contains(path, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.False(line.HasException);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Error || l.HasException);
    }

    [Fact]
    public async Task A_pair_of_surrogate_escapes_is_a_text_like_any_other()
    {
        // Counterpart to the lone halves above: a high and a low surrogate together form one
        // character and must be accepted.
        var (status, reply) = await _client.Call("reportRequestError",
            new System.Text.Json.Nodes.JsonObject { ["rawData"] = "r", ["message"] = "\ud83d\ude00" }, atCentral: true);

        Assert.Equal(200, status);
        Assert.Equal(1, (int)reply!["result"]!);
    }

    public async Task InitializeAsync()
    {
        _host = await GameServerHost.StartAsync(fixture.Options("bad-input-" + Guid.NewGuid().ToString("N")) with
        {
            MinimumLogLevel = LogLevel.Information,
            ExtraLogger = _log,
        });
        _client = new ServerClient(_host);
        // Drops the lines written during start-up; it has to come after the host is up and before
        // the test sends anything.
        _log.Lines.Clear();
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _host.DisposeAsync();
    }
}
