using System.Collections;

namespace Platform.Runtime;

/// <summary>
/// Behaviour attached to a scene object. Callbacks run in this order:
/// <see cref="Awake"/> when the object is first active in the hierarchy, <see cref="OnEnable"/> each time the
/// component becomes enabled and active, <see cref="Start"/> once before its first <see cref="Update"/>,
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/> when it stops being
/// enabled and active, and <see cref="OnDestroy"/> once when it or its object is destroyed (only if it awoke).
/// A component added outside a build wakes at once (Awake, then OnEnable); one added while a scene or a
/// <see cref="Prefab"/> is built wakes when the build ends, in the order components were added. A component added
/// during a frame starts on the next frame. Routines of a component end when it is destroyed or its object goes
/// inactive, not when the component alone is disabled.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal bool Awoken;
    internal bool Started;
    internal bool LiveEnabled; // OnEnable delivered and not yet matched by OnDisable
    internal bool PendingBuild; // waiting for the build it was added in to end
    internal bool StartQueued; // listed to start at the next frame
    internal long Order;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public bool IsDestroyed { get; private set; }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && SceneObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed || _sceneObject is null)
            {
                _enabled = value;
                return;
            }

            _enabled = value;
            SceneObject.World.RefreshComponent(this);
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Routine StartRoutine(IEnumerator routine) => SceneObject.World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => SceneObject.World.Routines.StopAll(this);

    /// <summary>Removes this component alone, leaving its object in place.</summary>
    public void Destroy() => SceneObject.RemoveComponent(this);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    internal bool IsAttached => _sceneObject is not null;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Presence test that also covers a reference that was never set.</summary>
    public static bool IsAlive(Component? component) => component is { IsDestroyed: false };
}
