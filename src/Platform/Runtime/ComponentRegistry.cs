namespace Platform.Runtime;

/// <summary>
/// The components of one kind (a class or an interface) on objects active in the hierarchy, in the order
/// <see cref="World.FindAll{T}"/> lists them: survivors of scene loads first, then the active scene, each depth
/// first, and on one object in component order. The world keeps it as components are added, destroyed, enabled
/// and disabled and as objects move, so that a renderer reads what is on screen without walking the tree. Whether
/// a member's component is enabled is for the reader to check, as with <see cref="World.FindAll{T}"/>.
/// </summary>
public sealed class ComponentRegistry<T> : ComponentRegistry where T : class
{
    private readonly List<T> _items = [];
    private readonly HashSet<Component> _members = [];
    private readonly List<(TreeKey Key, T Item)> _sorting = [];
    private long _sortedTreeVersion = -1;

    internal ComponentRegistry(World world) : base(world, typeof(T))
    {
    }

    /// <summary>The members, in tree order. Read it within a frame; it changes as the world does.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            if (_sortedTreeVersion != World.TreeVersion)
            {
                Sort();
            }

            return _items;
        }
    }

    /// <summary>Changes whenever a member joins or leaves, or the members' order may have changed.</summary>
    public long Version { get; private set; }

    internal override void Set(Component component, bool member)
    {
        if (member ? _members.Add(component) : _members.Remove(component))
        {
            if (member)
            {
                _items.Add((T)(object)component);
            }
            else
            {
                _items.Remove((T)(object)component);
            }

            _sortedTreeVersion = -1;
            Version++;
        }
    }

    private void Sort()
    {
        _sortedTreeVersion = World.TreeVersion;
        if (_items.Count < 2)
        {
            return;
        }

        _sorting.Clear();
        foreach (var item in _items)
        {
            _sorting.Add((TreeKey.Of((Component)(object)item), item));
        }

        _sorting.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        var changed = false;
        for (var i = 0; i < _items.Count; i++)
        {
            changed |= !ReferenceEquals(_items[i], _sorting[i].Item);
            _items[i] = _sorting[i].Item;
        }

        _sorting.Clear();
        if (changed)
        {
            Version++;
        }
    }
}

/// <summary>What the world needs of a registry whatever its kind.</summary>
public abstract class ComponentRegistry
{
    private protected ComponentRegistry(World world, Type kind)
    {
        World = world;
        Kind = kind;
    }

    internal World World { get; }

    internal Type Kind { get; }

    internal abstract void Set(Component component, bool member);
}

/// <summary>Reaches a world's registries from outside the platform (a backend's own drawables).</summary>
public static class ComponentRegistries
{
    /// <summary>The registry of <typeparamref name="T"/>, made on first use.</summary>
    public static ComponentRegistry<T> Of<T>(World world) where T : class => world.Registry<T>();
}
