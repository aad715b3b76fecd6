/*
 * Keeps the scene tree consistent: every change to parentage, active state or components goes
 * through here, and the world is told of it. A node hangs either from a parent's child list or, as
 * a root, from a scene's root list; its scene and root are found by walking up. Whether a node is
 * active in the hierarchy is cached, so each change updates the cached flags of the subtree first
 * and only then asks the world to refresh it. Destruction marks the whole subtree, runs the
 * component callbacks, then unlinks the nodes from the leaves up.
 */
using System.Collections;

namespace Platform.Runtime;

/// <summary>A node of the scene tree: a name, an active flag, a layer, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true; // kept for the subtree whenever an active flag or a parent changes
    /// <summary>
    /// Set on the whole subtree before any callback runs, so a Destroy called from a callback
    /// returns at once, while IsDestroyed stays false until the node itself is released.
    /// </summary>
    private bool _destroying;
    private SceneObject? _parent;
    /// <summary>
    /// Held by a root only; under a parent it is null and the scene is read from the root.
    /// </summary>
    private Scene? _scene;

    /// <summary>Creates an object in the active scene of the current world.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(parent?.World ?? World.Current, name, parent)
    {
    }

    public SceneObject(World world, string name, SceneObject? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            // Nothing is linked yet, so the detaching half of SetParent does nothing here; the
            // call links the node and takes on the parent's active state.
            SetParent(parent);
        }
        else
        {
            world.SceneManager.ActiveScene.AddRoot(this);
            world.TreeChanged();
        }
    }

    public World World { get; }

    /// <summary>
    /// Told when the object's local position changes. Whatever places the object by other rules (a rectangle
    /// layout) subscribes; the transform itself knows nothing of them.
    /// </summary>
    internal Action<SceneObject>? PositionChanged;

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Layer name used by cameras to choose what they draw.</summary>
    public string Layer { get; set; } = Layers.Default;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Releasing a node leaves the cached flag as it was, hence the second test.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene that owns the object's root.</summary>
    public Scene Scene => _parent?.Scene ?? _scene ?? throw new InvalidOperationException("The object has no scene.");

    public bool SurvivesSceneLoads => Root._scene?.IsPersistent ?? false;

    public SceneObject Root => _parent?.Root ?? this;

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? Scene.IndexOfRoot(this);

    public static bool IsAlive(SceneObject? sceneObject) => sceneObject is { IsDestroyed: false };

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        UpdateActiveInHierarchy();
        World.RefreshSubtree(this);
    }

    public void SetParent(SceneObject? parent, int siblingIndex = -1)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (parent is not null && (parent.IsDestroyed || parent.World != World))
        {
            throw new InvalidOperationException(
                $"The object '{Name}' cannot move under '{parent.Name}', which is destroyed or of another world.");
        }

        // The walk starts at the new parent itself, so parenting an object to itself is refused
        // too, and it runs before anything is unlinked, so a refused move leaves the tree as it
        // was.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become its own descendant.");
            }
        }

        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }

        _parent = parent;
        if (parent is not null)
        {
            var list = parent._children;
            // The index counts the list after this object has left it: with children A, B, C,
            // moving A to index 2 under the same parent gives B, C, A. A negative or too large
            // index appends.
            list.Insert(siblingIndex < 0 || siblingIndex > list.Count ? list.Count : siblingIndex, this);
        }
        else
        {
            // The sibling index is not used for a root: it goes last in the active scene, even if
            // it came from a tree that survives loads.
            World.SceneManager.ActiveScene.AddRoot(this);
        }

        UpdateActiveInHierarchy();
        World.TreeChanged();
        World.RefreshSubtree(this);
    }

    private void UpdateActiveInHierarchy()
    {
        // Reads the parent's cached flag, so a parent must be updated before its children. If the
        // result is unchanged, the descendants' flags still hold and the walk stops: under a node
        // switched off, a child that was already off ends its branch.
        var active = _activeSelf && (_parent?._activeInHierarchy ?? true);
        if (active == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = active;
        foreach (var child in _children)
        {
            child.UpdateActiveInHierarchy();
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }

        _parent._children.Remove(this);
        // Clamped after the removal, when the list is one shorter: with three children,
        // int.MaxValue becomes 2, which is the end.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        World.TreeChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Keeps the object (with its subtree) alive across single-mode scene loads.</summary>
    public void MarkSurvivesSceneLoads()
    {
        if (IsDestroyed)
        {
            return;
        }

        // The whole tree moves, not just this branch, because only roots belong to a scene;
        // marking a child therefore keeps its root and siblings too.
        var root = Root;
        if (root._scene is { IsPersistent: false } scene)
        {
            scene.RemoveRoot(root);
            root._scene = null;
            World.SceneManager.PersistentScene.AddRoot(root);
            World.TreeChanged();
        }
    }

    public void SetLayerRecursively(string layer)
    {
        Layer = layer;
        foreach (var child in _children)
        {
            child.SetLayerRecursively(layer);
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        if (component.IsAttached)
        {
            throw new InvalidOperationException($"The component added to '{Name}' already belongs to an object.");
        }

        component.Attach(this);
        // Listed before the world registers it, so code run by the registration can already find
        // it with GetComponent.
        _components.Add(component);
        World.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Evaluated lazily over the live list; copy the result before adding or removing components
    /// while looping over it.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            yield break;
        }

        foreach (var own in GetComponents<T>())
        {
            yield return own;
        }

        // Copied when the walk gets here, so the caller may add or remove children between
        // results.
        foreach (var child in _children.ToArray())
        {
            foreach (var found in child.GetComponentsInChildren<T>(includeInactive))
            {
                yield return found;
            }
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores active state.
        for (var node = this; node is not null; node = node._parent)
        {
            if (node.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // Takes the first match and never backtracks: with two children named A of which only
            // the second holds B, "A/B" gives null. An empty path gives this object.
            node = node._children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    public void RemoveComponent(Component component)
    {
        if (component.IsDestroyed || !_components.Contains(component))
        {
            return;
        }

        World.DestroyComponent(component);
        _components.Remove(component);
    }

    /// <summary>
    /// Destroys the object with its subtree; a second call does nothing. Every enabled component of the subtree
    /// gets OnDisable, then every component gets OnDestroy (parents before children, components in the order they
    /// were added); then the objects are released, children first.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed || _destroying)
        {
            return;
        }

        var nodes = new List<SceneObject>();
        // Parents are listed before children: P with children A (holding C) and B gives P, A, C,
        // B. The last loop reads it backwards, so each node is still linked to its parent when
        // released.
        CollectForDestroy(nodes);
        foreach (var node in nodes)
        {
            // Copied because callbacks may change the component list.
            foreach (var component in node._components.ToArray())
            {
                World.DisableComponent(component);
            }
        }

        foreach (var node in nodes)
        {
            foreach (var component in node._components.ToArray())
            {
                World.DestroyComponent(component);
            }
        }

        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            nodes[i].FinishDestroy();
        }
    }

    /// <summary>Destroys the object once the given game time has passed, unless it is gone by then.</summary>
    public void Destroy(double delaySeconds)
    {
        if (delaySeconds <= 0)
        {
            Destroy();
            return;
        }

        // Started without an owner, so deactivating the object or stopping a component's routines
        // does not cancel it.
        World.Routines.Start(null, DestroyLater(delaySeconds));
    }

    private IEnumerator DestroyLater(double delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        Destroy();
    }

    private void CollectForDestroy(List<SceneObject> nodes)
    {
        _destroying = true;
        nodes.Add(this);
        foreach (var child in _children)
        {
            child.CollectForDestroy(nodes);
        }
    }

    private void FinishDestroy()
    {
        // Callbacks may have added children or components while the subtree went down.
        foreach (var child in _children.ToArray())
        {
            if (!child._destroying)
            {
                // A child added too late to be collected gets a full destruction of its own,
                // callbacks included.
                child.Destroy();
            }
        }

        foreach (var component in _components.ToArray())
        {
            World.DestroyComponent(component);
        }

        // The parent reference is kept, so a destroyed child still reports its old Parent, though
        // its SiblingIndex is -1.
        IsDestroyed = true;
        _components.Clear();
        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            _scene?.RemoveRoot(this);
        }

        World.TreeChanged();
        World.Release(this);
    }

    internal void AttachToScene(Scene scene) => _scene = scene;

    internal void DetachFromScene() => _scene = null;

    public override string ToString() => Name;
}
