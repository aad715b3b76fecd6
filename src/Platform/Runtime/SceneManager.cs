namespace Platform.Runtime;

/// <summary>
/// Scenes by name. A scene is built by its registered builder; a single-mode load destroys the previous scene's
/// objects (those marked to survive loads stay) and then builds the new one.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<(SceneLoadOperation Operation, int FramesLeft)> _pendingLoads = [];
    private readonly World _world;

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

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads at once: the previous scene is torn down and the new one is built before this returns.</summary>
    public Scene Load(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            throw new InvalidOperationException($"No scene named '{name}' is registered.");
        }

        var previous = ActiveScene;
        foreach (var root in previous.Roots.ToArray())
        {
            root.Destroy();
        }

        previous.IsLoaded = false;
        var scene = new Scene(name);
        ActiveScene = scene;
        builder(scene);
        SceneLoaded?.Invoke(scene, previous);
        return scene;
    }

    /// <summary>Loads on the next frame; the operation completes then.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new InvalidOperationException($"No scene named '{name}' is registered.");
        }

        var operation = new SceneLoadOperation(name);
        _pendingLoads.Add((operation, 1));
        return operation;
    }

    internal void Tick()
    {
        if (_pendingLoads.Count == 0)
        {
            return;
        }

        var ready = new List<SceneLoadOperation>();
        for (var i = 0; i < _pendingLoads.Count; i++)
        {
            var (operation, framesLeft) = _pendingLoads[i];
            if (framesLeft <= 0)
            {
                ready.Add(operation);
            }
            else
            {
                _pendingLoads[i] = (operation, framesLeft - 1);
            }
        }

        _pendingLoads.RemoveAll(p => ready.Contains(p.Operation));
        foreach (var operation in ready)
        {
            operation.Complete(Load(operation.SceneName));
        }
    }

    internal IEnumerable<SceneObject> AllRoots() => PersistentScene.Roots.Concat(ActiveScene.Roots);
}
