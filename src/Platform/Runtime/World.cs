using Platform.Input;

namespace Platform.Runtime;

/// <summary>
/// The running game: scenes, components, routines, the clock and the main-thread queue.
/// One <see cref="Tick"/> is one frame, in this order: clock, queued input, main-thread queue, pending scene loads,
/// <see cref="FramePhase.Early"/> systems, Start of components not yet started, Update, routines,
/// <see cref="FramePhase.Update"/> systems, LateUpdate, <see cref="FramePhase.Late"/> systems.
/// Components are visited in the order they were added (only those whose type has the callback: a frame costs the
/// behaviours in play, not every component). The queue's synchronization context is current for the
/// whole frame, so code awaited from a callback resumes on the main thread.
/// </summary>
public sealed class World
{
    // Game code creates objects with `new SceneObject(...)` as it would in an engine, so the world it belongs to
    // is ambient. It flows with the async context so that tests running side by side keep their own worlds.
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    private readonly CallbackList _updaters = new();
    private readonly CallbackList _lateUpdaters = new();
    private readonly List<IFrameSystem> _systems = [];
    private readonly List<ComponentRegistry> _registries = [];
    private readonly Dictionary<Type, ComponentRegistry[]> _registriesByType = [];
    private IFrameSystem[] _systemSnapshot = [];
    private List<Component> _deferred = [];
    private List<Component> _toStart = [];
    private List<Component> _starting = [];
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

    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        _systemSnapshot = [.. _systems];
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Changes whenever objects are added to, removed from or moved in the tree: registries sort again then.</summary>
    internal long TreeVersion { get; private set; }

    internal void TreeChanged()
    {
        TreeVersion++;
        StructureVersion++;
    }

    /// <summary>
    /// Changes with the tree and whenever a component is added, destroyed, enabled or disabled or an object's
    /// active state changes: what a layout pass must hear of besides property changes.
    /// </summary>
    internal long StructureVersion { get; private set; }

    /// <summary>The world's registry of components of a kind, made (from one walk of the tree) on first use.</summary>
    internal ComponentRegistry<T> Registry<T>() where T : class
    {
        foreach (var existing in _registries)
        {
            if (existing is ComponentRegistry<T> found)
            {
                return found;
            }
        }

        var registry = new ComponentRegistry<T>(this);
        _registries.Add(registry);
        _registriesByType.Clear();
        foreach (var sceneObject in AllObjects())
        {
            if (!sceneObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var component in sceneObject.Components)
            {
                if (component is T && !component.IsDestroyed)
                {
                    registry.Set(component, true);
                }
            }
        }

        return registry;
    }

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
        var overrides = CallbackOverrides.Of(component.GetType());
        if (overrides.Update)
        {
            _updaters.Add(component);
        }

        if (overrides.LateUpdate)
        {
            _lateUpdaters.Add(component);
        }

        RefreshComponent(component);
    }

    internal void RefreshComponent(Component component)
    {
        StructureVersion++;
        Track(component);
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
            Call(component, Callback.Awake);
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
            QueueStart(component);
            Call(component, Callback.OnEnable);
        }
        else if (!live && component.LiveEnabled)
        {
            component.LiveEnabled = false;
            Call(component, Callback.OnDisable);
        }

        if (!objectActive)
        {
            // As in the engines this stands in for, routines end when their object goes inactive.
            Routines.StopAll(component);
        }
    }

    internal void RefreshSubtree(SceneObject node)
    {
        // Copies, as callbacks may add or remove components and children; pooled, as showing and hiding pooled
        // objects is an every-frame thing for some lists.
        using (var components = new RentedCopy<Component>(node.Components))
        {
            for (var i = 0; i < components.Count; i++)
            {
                RefreshComponent(components[i]);
            }
        }

        using var children = new RentedCopy<SceneObject>(node.Children);
        for (var i = 0; i < children.Count; i++)
        {
            RefreshSubtree(children[i]);
        }
    }

    /// <summary>Keeps the registries in step with the component: a member while its object is active.</summary>
    private void Track(Component component)
    {
        if (_registries.Count == 0)
        {
            return;
        }

        var type = component.GetType();
        if (!_registriesByType.TryGetValue(type, out var kinds))
        {
            kinds = RegistriesOf(type);
            _registriesByType[type] = kinds;
        }

        if (kinds.Length == 0)
        {
            return;
        }

        var member = !component.IsDestroyed && component.SceneObject.ActiveInHierarchy;
        foreach (var registry in kinds)
        {
            registry.Set(component, member);
        }
    }

    // Apart from the tracking: a lambda over the type there would be allocated on every call, found or not.
    private ComponentRegistry[] RegistriesOf(Type type) => [.. _registries.Where(r => r.Kind.IsAssignableFrom(type))];

    private void QueueStart(Component component)
    {
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            _toStart.Add(component);
        }
    }

    /// <summary>First half of a destruction: the component stops being enabled.</summary>
    internal void DisableComponent(Component component)
    {
        if (component.LiveEnabled && !component.IsDestroyed)
        {
            component.LiveEnabled = false;
            Call(component, Callback.OnDisable);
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
        StructureVersion++;
        Track(component);
        if (component.Awoken)
        {
            Call(component, Callback.OnDestroy);
        }

        _updaters.Remove(component);
        _lateUpdaters.Remove(component);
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

        StartQueued();
        foreach (var component in _updaters.Snapshot())
        {
            if (component.LiveEnabled && component.Started && !component.IsDestroyed)
            {
                Call(component, Callback.Update);
            }
        }

        Routines.Tick();
        RunSystems(FramePhase.Update);

        foreach (var component in _lateUpdaters.Snapshot())
        {
            if (component.LiveEnabled && component.Started && !component.IsDestroyed)
            {
                Call(component, Callback.LateUpdate);
            }
        }

        RunSystems(FramePhase.Late);
    }

    /// <summary>
    /// Starts, in the order they were added, the components that became enabled since the last frame; those that
    /// become enabled while this runs start next frame.
    /// </summary>
    private void StartQueued()
    {
        if (_toStart.Count == 0)
        {
            return;
        }

        (_starting, _toStart) = (_toStart, _starting);
        _starting.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var component in _starting)
        {
            component.StartQueued = false;
            if (component.LiveEnabled && !component.Started && !component.IsDestroyed)
            {
                component.Started = true;
                Call(component, Callback.Start);
            }
        }

        _starting.Clear();
    }

    private void RunSystems(FramePhase phase)
    {
        foreach (var system in _systemSnapshot)
        {
            if (system.Phase == phase)
            {
                system.Tick(this);
            }
        }
    }

    /// <summary>Runs one callback of a component under the world's exception policy, without a delegate.</summary>
    private void Call(Component component, Callback callback)
    {
        if (ExceptionHandler is null)
        {
            Invoke(component, callback);
            return;
        }

        try
        {
            Invoke(component, callback);
        }
        catch (Exception ex)
        {
            ExceptionHandler(ex);
        }
    }

    private static void Invoke(Component component, Callback callback)
    {
        switch (callback)
        {
            case Callback.Awake:
                component.Awake();
                break;
            case Callback.OnEnable:
                component.OnEnable();
                break;
            case Callback.Start:
                component.Start();
                break;
            case Callback.Update:
                component.Update();
                break;
            case Callback.LateUpdate:
                component.LateUpdate();
                break;
            case Callback.OnDisable:
                component.OnDisable();
                break;
            case Callback.OnDestroy:
                component.OnDestroy();
                break;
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
