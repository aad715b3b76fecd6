using System.Numerics;

namespace Platform.Runtime;

/// <summary>
/// A template for a subtree of objects: a builder that fills a fresh root object with components and children.
/// Every instance is built anew; its components wake only once the whole subtree is built, so values the builder
/// sets are in place when Awake runs.
/// </summary>
public sealed class Prefab
{
    private readonly Action<SceneObject> _build;

    public Prefab(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The name each instance's root gets.</summary>
    public string Name { get; }

    /// <summary>Builds an instance under a parent (keeping the local placement the builder gives), or as a root of
    /// the active scene of the current world.</summary>
    public SceneObject Instantiate(SceneObject? parent = null) =>
        Instantiate(parent?.World ?? World.Current, parent, worldPosition: null);

    /// <summary>Builds an instance placed at a world position, with no rotation.</summary>
    public SceneObject Instantiate(Vector3 worldPosition, SceneObject? parent = null) =>
        Instantiate(parent?.World ?? World.Current, parent, worldPosition);

    public SceneObject Instantiate(World world, SceneObject? parent = null) =>
        Instantiate(world, parent, worldPosition: null);

    private SceneObject Instantiate(World world, SceneObject? parent, Vector3? worldPosition)
    {
        world.BeginBuild();
        try
        {
            var root = new SceneObject(world, Name, parent);
            _build(root);
            if (worldPosition is { } position)
            {
                root.Transform.LocalEulerAngles = Vector3.Zero;
                root.Transform.WorldPosition = position;
            }

            return root;
        }
        finally
        {
            world.EndBuild();
        }
    }

    public override string ToString() => Name;
}
