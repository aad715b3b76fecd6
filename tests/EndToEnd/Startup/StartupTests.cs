using Platform.Hosting;
using Platform.Storage;
using Server.Hosting;
using Veltrom;

namespace EndToEnd.Startup;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientStatics
{
    // The client's singletons are static, as in the game; whole-client runs go one at a time.
    public const string Name = "whole client";
}

[Collection(ClientStatics.Name)]
public sealed class StartupTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "startup-e2e-" + Guid.NewGuid().ToString("N"));
    private GameServerHost? _server;

    public async Task InitializeAsync() =>
        _server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataFolder = Path.Combine(_folder, "server"),
            Urls = "http://127.0.0.1:0",
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });

    public async Task DisposeAsync()
    {
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }

        SystemManager.localizedTextJSON = null;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost StartClient(string version = "1.0.0")
    {
        var host = new HeadlessHost();
        ClientBootstrap.Start(host.World, new ClientConfiguration
        {
            CentralAddress = _server!.CentralRoot.ToString(),
            IdentityAddress = _server.IdentityRoot.ToString(),
            PackageId = "com.veltrom.story",
            PackageProjectId = "7",
            DataFolder = Path.Combine(_folder, "client"),
            ApplicationVersion = version,
        });
        return host;
    }

    /// <summary>Ends a client as quitting the application would: its surviving managers go with their statics.</summary>
    private static void StopClient(HeadlessHost host)
    {
        host.World.MakeCurrent();
        foreach (var root in host.World.SceneManager.PersistentScene.Roots.ToArray())
        {
            root.Destroy();
        }

        SystemManager.localizedTextJSON = null;
    }

    private static ViewTitle Title(HeadlessHost host) => host.World.FindAll<ViewTitle>(includeInactive: true).Single();

    [Fact]
    public void First_start_from_an_empty_folder_reaches_the_login_with_the_text_table_cached_and_the_second_uses_the_cache()
    {
        var first = StartClient();
        first.RunUntil(() => Title(first).Stage >= TitleStage.UserData && SystemManager.main!.isServerInfoReceived, 20);

        var save = new LocalSave(Path.Combine(_folder, "client", "save"));
        Assert.True(save.LoadInt(SystemConst.KEY_LOCAL_VER) > 0);
        Assert.Contains("\"6173\"", save.LoadString(SystemConst.KEY_LOCAL_DATA), StringComparison.Ordinal);
        Assert.Equal(_server!.GameRoot.ToString(), NetworkLoader.main!._url);

        StopClient(first);
        var second = StartClient();
        second.Step(2);
        // The cached table is in use before any request could have brought one.
        Assert.NotNull(SystemManager.localizedTextJSON);
        second.RunUntil(() => Title(second).Stage >= TitleStage.UserData && SystemManager.main!.isServerInfoReceived, 20);
        StopClient(second);
    }
}
