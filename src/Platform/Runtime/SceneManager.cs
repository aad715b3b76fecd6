namespace Platform.Runtime;

/// <summary>
/// Scenes by name. A scene is built by its registered builder; a single-mode load destroys the previous scene's
/// objects (those marked to survive loads stay) and then builds the new one. The new scene's components wake
/// when its builder has finished, before <see cref="SceneLoaded"/> is raised; they start on the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<(SceneLoadOperation Operation, long RequestFrame)> _pendingLoads = [];
    private readonly World _world;
    private bool _building;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("Survivors", isPersistent: true);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene is built, with the scene that was left.</summary>
    public event Action<Scene, Scene?>? SceneLoaded;

    public IEnumerable<string> SceneNames => _builders.Keys;

    public void Register(string name, Action<Scene> builder) =>
        _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads at once: the previous scene is torn down and the new one is built before this returns.</summary>
    public Scene Load(string name)
    {
        var builder = BuilderOf(name);
        if (_building)
        {
            throw new InvalidOperationException($"The scene '{name}' cannot load while a scene is being built.");
        }

        var previous = ActiveScene;
        foreach (var root in previous.Roots.ToArray())
        {
            root.Destroy();
        }

        previous.IsLoaded = false;
        var scene = new Scene(name);
        ActiveScene = scene;
        _building = true;
        _world.BeginBuild();
        try
        {
            builder(scene);
        }
        finally
        {
            _building = false;
            _world.EndBuild();
        }

        SceneLoaded?.Invoke(scene, previous);
        return scene;
    }

    /// <summary>Loads at the start of the next frame; the operation completes then, on the main thread.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        BuilderOf(name);
        var operation = new SceneLoadOperation(name);
        _pendingLoads.Add((operation, _world.Clock.FrameCount));
        return operation;
    }

    internal void Tick()
    {
        if (_pendingLoads.Count == 0)
        {
            return;
        }

        LoadRequested(_world.Clock.FrameCount);
    }

    // Apart from Tick, which every frame calls: the lambdas' closure over the frame would cost each call.
    private void LoadRequested(long frame)
    {
        var ready = _pendingLoads.Where(p => p.RequestFrame < frame).Select(p => p.Operation).ToList();
        _pendingLoads.RemoveAll(p => p.RequestFrame < frame);
        foreach (var operation in ready)
        {
            // A builder that throws is game code failing like any other: reported, and the operation still
            // completes (with the scene as far as it was built) so that nothing waits on it forever.
            _world.Guard(() => Load(operation.SceneName));
            _world.Guard(() => operation.Complete(ActiveScene));
        }
    }

    internal IEnumerable<SceneObject> AllRoots() => PersistentScene.Roots.Concat(ActiveScene.Roots);

    private Action<Scene> BuilderOf(string name) =>
        _builders.TryGetValue(name, out var builder)
            ? builder
            : throw new InvalidOperationException($"No scene named '{name}' is registered.");
}
