/*
 * Builds a complete shell world for one test and lets the test play the server by hand. The
 * fixture hands one manual sender to both the network code and FakeTransport, so a request the
 * shell sends can be answered or failed from the test, after which Tick moves the world on so that
 * waiting routines see the result. Popups are recorded as they are built, and error reports are
 * read back out of the sent requests. Dispose takes the world's lasting objects and the temporary
 * folder down again.
 */
using System.Text;
using System.Text.Json.Nodes;
using Platform.Flow;
using Platform.Net;
using Platform.Runtime;
using Platform.Storage;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Shell;

/// <summary>The manual sender of the running fixture, with the shorthands the tests answer requests with.</summary>
public static class FakeTransport
{
    // Each test's own, as its world is: tests run side by side.
    private static readonly AsyncLocal<ManualHttpSender?> Current = new();

    public static ManualHttpSender Sender
    {
        // A flow that never set a sender gets a fresh one on first read and keeps it, so the
        // getter does not return null.
        get => Current.Value ??= new ManualHttpSender();
        set => Current.Value = value;
    }

    public static void Answer(HttpRequest request, int status, string body) => Sender.Answer(request, status, body);

    public static void Fail(HttpRequest request, HttpRequestState state = HttpRequestState.Error) => Sender.Fail(request, state);

    /// <summary>
    /// The request must carry a JSON body; callers that scan all sent requests filter out the
    /// bodyless ones first.
    /// </summary>
    public static JsonNode Body(HttpRequest request) => JsonNode.Parse(Encoding.UTF8.GetString(request.Body!))!;

    /// <summary>
    /// Evaluated lazily over the sent list, so each enumeration also sees requests sent since the
    /// last one.
    /// </summary>
    public static IEnumerable<JsonNode> Bodies(this ManualHttpSender sender, string func) =>
        sender.Sent.Where(r => r.Body is not null).Select(Body).Where(b => (string?)b["func"] == func);
}

/// <summary>A popup the shell opened: its name, queue, slot texts and buttons, and the popup itself.</summary>
public sealed record OpenedPopup(Popup Popup)
{
    public string Name => Popup.PopupName;

    public string? Queue => Popup.QueueName;

    public IReadOnlyList<string> Texts => Popup.TextSlots.Select(l => l.Text).ToList();

    public int Buttons => Popup.ButtonSlots.Count;

    /// <summary>
    /// Inactive children are searched too, so the content is found even while the popup is hidden.
    /// </summary>
    public PopupConfirm? Content => Popup.SceneObject.GetComponentInChildren<PopupConfirm>(includeInactive: true);

    public void Click(int slot) => Popup.ButtonSlots[slot].Click();
}

/// <summary>A world with the shell's singletons, a manual sender, the shell's popups and an overlay, on the manual clock.</summary>
public sealed class ShellFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shell-tests-" + Guid.NewGuid().ToString("N"));

    public ShellFixture(string language = "EN")
    {
        World = new World();
        World.MakeCurrent();
        World.Application.Version = "2.3.4";
        // FakeTransport and NetworkLoader must hold the same sender, or the test would answer
        // requests on a sender that the shell does not use.
        FakeTransport.Sender = Transport;
        NetworkLoader.http = Transport;
        Opened = RecordPopups(World);

        var overlay = new SceneObject(World, "Overlay");
        overlay.MarkSurvivesSceneLoads();
        Overlay = overlay.AddComponent<NetworkLoadingScreen>();
        overlay.SetActive(false);
        SystemManager.shellNetworkLoadingScreen = Overlay;

        var root = new SceneObject(World, "Shell");
        Save = new LocalSave(Path.Combine(_folder, "save"));
        // The language is saved before SystemManager is added, so the stored choice is already
        // there when the component starts.
        Save.SaveString(SystemConst.KEY_LANG, language);
        Preferences = new Preferences(Path.Combine(_folder, "preferences.json"));
        System = root.AddComponent(new SystemManager
        {
            localSave = Save,
            preferences = Preferences,
            packageProjectID = "pack-1",
            configuration = new ClientConfiguration
            {
                CentralAddress = "http://central.test/",
                PackageProjectId = "pack-1",
                PackageId = "com.test",
                DataFolder = _folder,
                IdentityAddress = "http://identity.test/",
                ApplicationVersion = "2.3.4",
            },
        });
        Loader = root.AddComponent<NetworkLoader>();
        Loader._url = "http://game.test/";
        User = root.AddComponent<UserManager>();
        Central = root.AddComponent<CentralControl>();
    }

    public World World { get; }

    public ManualHttpSender Transport { get; } = new();

    /// <summary>Every popup the shell built, in order.</summary>
    public List<OpenedPopup> Opened { get; }

    /// <summary>Registers the shell's popups in the world, each one recorded when it is built.</summary>
    public static List<OpenedPopup> RecordPopups(World world)
    {
        var opened = new List<OpenedPopup>();
        var popups = FlowSystem.Of(world).Popups;
        foreach (var (name, builder) in ShellPopups.Builders)
        {
            // Wraps the shell's own builder: the popup is built as usual, noted, and handed on
            // unchanged. An entry stays in the list after its popup closes, so tests that want an
            // open one also check IsShowing.
            popups.Register(name, parent =>
            {
                var popup = builder(parent);
                opened.Add(new OpenedPopup(popup));
                return popup;
            });
        }

        return opened;
    }

    public NetworkLoadingScreen Overlay { get; }

    public bool OverlayShown => Overlay.IsShowing;

    public LocalSave Save { get; }

    public Preferences Preferences { get; }

    public SystemManager System { get; }

    public NetworkLoader Loader { get; }

    public UserManager User { get; }

    public CentralControl Central { get; }

    public IEnumerable<(string RawData, string Message)> Reports =>
        Transport.Bodies("reportRequestError").Select(b => ((string)b["rawData"]!, (string)b["message"]!));

    public void Tick(float seconds = 0.02f) => World.Tick(seconds);

    public void Dispose()
    {
        // Iterates over a copy, because destroying a root can change the list of roots being
        // walked.
        foreach (var root in World.SceneManager.PersistentScene.Roots.ToArray())
        {
            root.Destroy();
        }

        try
        {
            // A test that wrote nothing may have no folder; the resulting
            // DirectoryNotFoundException is an IOException and is swallowed below, as is a file
            // still in use.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
