namespace Platform.Runtime;

/// <summary>
/// Where a component stands in the world's tree order: its object's path of indices from the scenes down
/// (survivors before the active scene, roots and children in order) and its index on the object. An ancestor's
/// path is a prefix of its descendants' and sorts before them, so the order is depth first.
/// </summary>
internal readonly struct TreeKey : IComparable<TreeKey>
{
    private readonly int[] _path;
    private readonly int _component;

    private TreeKey(int[] path, int component)
    {
        _path = path;
        _component = component;
    }

    public static TreeKey Of(Component component)
    {
        var sceneObject = component.SceneObject;
        var depth = 0;
        for (var node = sceneObject; node is not null; node = node.Parent)
        {
            depth++;
        }

        // One slot for the scene, then one per level.
        var path = new int[depth + 1];
        var current = sceneObject;
        for (var level = depth; level >= 1; level--)
        {
            path[level] = current.SiblingIndex;
            if (current.Parent is not { } parent)
            {
                path[0] = current.Scene.IsPersistent ? 0 : 1;
                break;
            }

            current = parent;
        }

        return new TreeKey(path, IndexOf(sceneObject.Components, component));
    }

    public int CompareTo(TreeKey other)
    {
        var shared = Math.Min(_path.Length, other._path.Length);
        for (var i = 0; i < shared; i++)
        {
            if (_path[i] != other._path[i])
            {
                return _path[i].CompareTo(other._path[i]);
            }
        }

        return _path.Length != other._path.Length
            ? _path.Length.CompareTo(other._path.Length)
            : _component.CompareTo(other._component);
    }

    private static int IndexOf(IReadOnlyList<Component> components, Component component)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                return i;
            }
        }

        return int.MaxValue;
    }
}
