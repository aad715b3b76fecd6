namespace Platform.Runtime;

/// <summary>An asynchronous scene load; it completes on a later frame of the main thread.</summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    public Scene? Scene { get; private set; }

    /// <summary>Raised once the new scene is built; a handler added after that runs at once.</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add => _completed.Add(value);
        remove => _completed.Remove(value);
    }

    private readonly Completion<SceneLoadOperation> _completed = new();

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        _completed.Fire(this);
    }
}
