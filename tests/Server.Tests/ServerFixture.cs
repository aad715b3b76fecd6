using Microsoft.Extensions.Logging;
using Server.Hosting;

namespace Server.Tests;

/// <summary>
/// One running server for the tests of the collection, over real HTTP on loopback with its own SQLite file. The
/// generated content is cached in one folder for the whole run, so later servers start without generating.
/// </summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "veltrom-server-tests", Guid.NewGuid().ToString("N"));

    public string ContentCache => Path.Combine(Root, "content-cache");

    public GameServerHost Host { get; private set; } = null!;

    public ServerClient Client { get; private set; } = null!;

    public GameServerOptions Options(string name, string? storyFolder = null) => new()
    {
        DataFolder = Path.Combine(Root, name),
        Urls = "http://127.0.0.1:0",
        StoryFolder = storyFolder ?? Path.Combine(Root, "story"),
        ContentCacheFolder = ContentCache,
        MinimumLogLevel = LogLevel.Warning,
        ExtraFunctions = server => [new ProbeFunctions(server)],
        ExtraMigrations = [ProbeFunctions.Schema],
    };

    public async Task InitializeAsync()
    {
        TestStory.CopyTo(Path.Combine(Root, "story"));
        Host = await GameServerHost.StartAsync(Options("shared"));
        Client = new ServerClient(Host);
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
