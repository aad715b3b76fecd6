using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Flow;
using Platform.Net;
using Platform.Runtime;
using Platform.Storage;
using Veltrom;

namespace Client.Tests.State;

/// <summary>Every signal sent in a world, in order.</summary>
public sealed class FakeSignalHost
{
    public FakeSignalHost(World world) => FlowSystem.Of(world).Signals.Sent += s => Sent.Add((s.Category, s.Name, s.Value));

    public List<(string Category, string Name, object? Value)> Sent { get; } = [];
}

/// <summary>
/// A world with the request pipeline on a fake transport, the two stores and a text table; the stores are the
/// client's singletons, kept in the world's own client context. Requests stay unanswered unless a test answers them.
/// </summary>
public sealed class StateFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "state-tests-" + Guid.NewGuid().ToString("N"));

    public StateFixture(string language = "EN", string? folder = null)
    {
        World = new World();
        World.MakeCurrent();
        FakeTransport.Sender = Transport;
        NetworkLoader.http = Transport;
        Popups = ShellFixture.RecordPopups(World);
        Signals = new FakeSignalHost(World);
        System = new SystemManager { currentAppLanguageCode = language, packageProjectID = "6" };
        System.localSave = new LocalSave(Path.Combine(folder ?? _folder, "save"));
        System.preferences = new Preferences(Path.Combine(folder ?? _folder, "preferences.json"));
        SystemManager.main = System;
        var shell = new SceneObject(World, "Shell");
        Loader = shell.AddComponent<NetworkLoader>();
        Loader._url = "http://game.test/";
        SystemManager.localizedTextJSON = JsonNode.Parse("""
            {"6090": {"EN": "Episode {0}. ", "KO": "{0}화. "},
             "6290": {"KO": "{0}월 {1}일", "JA": "{0}月{1}日"},
             "7001": {"EN": "Affection"}, "6167": {"EN": "Reset done"}}
            """);
        var holder = new SceneObject(World, "Stores");
        User = holder.AddComponent<UserManager>();
        Story = holder.AddComponent<StoryManager>();
    }

    public World World { get; }

    public ManualHttpSender Transport { get; } = new();

    public List<OpenedPopup> Popups { get; }

    public FakeSignalHost Signals { get; }

    public NetworkLoader Loader { get; }

    public IEnumerable<string> Reports => Transport.Bodies("reportRequestError").Select(b => (string)b["message"]!);

    public SystemManager System { get; }

    public UserManager User { get; }

    public StoryManager Story { get; }

    /// <summary>Shares a detail with both stores as an entry does, and runs the entry's table steps.</summary>
    public JsonObject Enter(JsonObject detail, int frames = 10)
    {
        if (Story.CurrentProjectID.Length == 0)
        {
            Story.CurrentProjectID = "6";
        }

        Story.TakeStoryDetail(detail);
        for (var i = 0; i < frames; i++)
        {
            World.Tick(0.1f);
        }

        return detail;
    }

    public void Dispose()
    {
        EndWorld(World);
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Destroys what the world holds, as quitting would; the world's client context goes with it.</summary>
    public static void EndWorld(World world)
    {
        foreach (var root in world.SceneManager.PersistentScene.Roots.Concat(world.SceneManager.ActiveScene.Roots).ToArray())
        {
            root.Destroy();
        }

        ClientContext.End(world);
    }

    public static JsonObject Json(string text) => JsonNode.Parse(text)!.AsObject();

    /// <summary>A fresh copy of the fixture detail kept beside these tests.</summary>
    public static JsonObject Detail() => Json(File.ReadAllText(FixturePath("detail.json")));

    private static string FixturePath(string name, [System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);
}
