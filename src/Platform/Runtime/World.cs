using Platform.Input;

namespace Platform.Runtime;

/// <summary>
/// The running game: scenes, components, routines, the clock and the main-thread queue.
/// One <see cref="Tick"/> is one frame, in this order: clock, queued input, main-thread queue, pending scene loads,
/// <see cref="FramePhase.Early"/> systems, Start of components not yet started, Update, routines,
/// <see cref="FramePhase.Update"/> systems, LateUpdate, <see cref="FramePhase.Late"/> systems.
/// Components are visited in the order they were added. The queue's synchronization context is current for the
/// whole frame, so code awaited from a callback resumes on the main thread.
/// </summary>
public sealed class World
{
    // Game code creates objects with `new SceneObject(...)` as it would in an engine, so the world it belongs to
    // is ambient. It flows with the async context so that tests running side by side keep their own worlds.
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    private readonly List<Component> _components = [];
    private readonly List<IFrameSystem> _systems = [];
    private List<Component> _deferred = [];
    private Component[] _snapshot = [];
    private bool _snapshotDirty;
    private long _nextOrder;
    private int _buildDepth;
    private bool _inFrame;

    public World(TimeProvider? wallClock = null, Func<Clock, IBackend>? backend = null)
    {
        Clock = new Clock();
        Backend = backend?.Invoke(Clock) ?? new Headless.HeadlessBackend(Clock);
        Queue = new MainThreadQueue();
        Routines = new RoutineRunner(this);
        SceneManager = new SceneManager(this);
        WallClock = wallClock ?? TimeProvider.System;
    }

    public static World Current =>
        CurrentWorld.Value ?? throw new InvalidOperationException("No world is current on this thread.");

    public static bool HasCurrent => CurrentWorld.Value is not null;

    public Clock Clock { get; }

    /// <summary>What draws, sounds and measures text for this world.</summary>
    public IBackend Backend { get; }

    public Display Display { get; } = new();

    /// <summary>Facts about the running application and the device, and the quit request.</summary>
    public Application Application { get; } = new();

    public InputState Input { get; } = new();

    public MainThreadQueue Queue { get; }

    public RoutineRunner Routines { get; }

    public SceneManager SceneManager { get; }

    /// <summary>Wall-clock dates for game rules (local time parameters, daily rules); injectable for tests.</summary>
    public TimeProvider WallClock { get; set; }

    /// <summary>
    /// When set, an exception thrown by a component callback, a routine, a queued completion or a world system's
    /// callback is handed here and the frame goes on. When not set, it propagates out of <see cref="Tick"/>.
    /// </summary>
    public Action<Exception>? ExceptionHandler { get; set; }

    /// <summary>Raised when an object is destroyed, after its components.</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    public void MakeCurrent() => CurrentWorld.Value = this;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Objects of every loaded scene, depth first, survivors first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in SceneManager.AllRoots().ToArray())
        {
            foreach (var node in Walk(root))
            {
                yield return node;
            }
        }
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class =>
        AllObjects().Where(o => includeInactive || o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>());

    public void Tick(float deltaSeconds)
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("A frame cannot start while another frame of the same world runs.");
        }

        _inFrame = true;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Queue.Context);
        try
        {
            RunFrame(deltaSeconds);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _inFrame = false;
        }
    }

    /// <summary>Runs a callback of game code under the world's exception policy.</summary>
    internal void Guard(Action callback)
    {
        if (ExceptionHandler is null)
        {
            callback();
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            ExceptionHandler(ex);
        }
    }

    /// <summary>
    /// Objects made between the start and the end of a build (a scene or a template) are complete before any of
    /// their components wakes, so that values a builder sets on them are in place in Awake and OnEnable.
    /// </summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        // Awake may build again; that build wakes its own objects.
        var batch = _deferred;
        _deferred = [];
        foreach (var component in batch)
        {
            component.PendingBuild = false;
            RefreshComponent(component);
        }
    }

    internal void RegisterComponent(Component component)
    {
        component.Order = _nextOrder++;
        _components.Add(component);
        _snapshotDirty = true;
        RefreshComponent(component);
    }

    internal void RefreshComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (_buildDepth > 0 && !component.Awoken)
        {
            if (!component.PendingBuild)
            {
                component.PendingBuild = true;
                _deferred.Add(component);
            }

            return;
        }

        var objectActive = component.SceneObject.ActiveInHierarchy;
        if (objectActive && !component.Awoken)
        {
            component.Awoken = true;
            Guard(component.Awake);
            if (component.IsDestroyed)
            {
                return;
            }

            objectActive = component.SceneObject.ActiveInHierarchy;
        }

        var live = objectActive && component.Enabled;
        if (live && !component.LiveEnabled)
        {
            component.LiveEnabled = true;
            Guard(component.OnEnable);
        }
        else if (!live && component.LiveEnabled)
        {
            component.LiveEnabled = false;
            Guard(component.OnDisable);
        }

        if (!objectActive)
        {
            // As in the engines this stands in for, routines end when their object goes inactive.
            Routines.StopAll(component);
        }
    }

    internal void RefreshSubtree(SceneObject node)
    {
        foreach (var component in node.Components.ToArray())
        {
            RefreshComponent(component);
        }

        foreach (var child in node.Children.ToArray())
        {
            RefreshSubtree(child);
        }
    }

    /// <summary>First half of a destruction: the component stops being enabled.</summary>
    internal void DisableComponent(Component component)
    {
        if (component.LiveEnabled && !component.IsDestroyed)
        {
            component.LiveEnabled = false;
            Guard(component.OnDisable);
        }
    }

    internal void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        DisableComponent(component);
        Routines.StopAll(component);
        component.MarkDestroyed();
        if (component.Awoken)
        {
            Guard(component.OnDestroy);
        }

        _components.Remove(component);
        _snapshotDirty = true;
    }

    internal void Release(SceneObject sceneObject) => ObjectDestroyed?.Invoke(sceneObject);

    private void RunFrame(float deltaSeconds)
    {
        MakeCurrent();
        Clock.Advance(deltaSeconds);
        Input.BeginFrame();
        Queue.Pump(ExceptionHandler);
        SceneManager.Tick();
        RunSystems(FramePhase.Early);

        var components = Snapshot();
        foreach (var component in components)
        {
            if (component.LiveEnabled && !component.Started && !component.IsDestroyed)
            {
                component.Started = true;
                Guard(component.Start);
            }
        }

        foreach (var component in components)
        {
            if (component.LiveEnabled && component.Started && !component.IsDestroyed)
            {
                Guard(component.Update);
            }
        }

        Routines.Tick();
        RunSystems(FramePhase.Update);

        foreach (var component in Snapshot())
        {
            if (component.LiveEnabled && component.Started && !component.IsDestroyed)
            {
                Guard(component.LateUpdate);
            }
        }

        RunSystems(FramePhase.Late);
    }

    private Component[] Snapshot()
    {
        if (_snapshotDirty)
        {
            _snapshot = [.. _components];
            _snapshotDirty = false;
        }

        return _snapshot;
    }

    private void RunSystems(FramePhase phase)
    {
        foreach (var system in _systems.ToArray())
        {
            if (system.Phase == phase)
            {
                system.Tick(this);
            }
        }
    }

    private static IEnumerable<SceneObject> Walk(SceneObject node)
    {
        yield return node;
        foreach (var child in node.Children.ToArray())
        {
            foreach (var descendant in Walk(child))
            {
                yield return descendant;
            }
        }
    }
}
