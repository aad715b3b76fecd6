using Platform.Audio;
using Platform.Runtime;

namespace Platform.Graphics;

/// <summary>
/// Every loaded texture and clip with the scope that owns it, so that a scene change frees what the leaving scene
/// owned and nothing that survives. A resource tracked with an owner object belongs to that object's scene at the
/// time of unloading (the persistent scene once the object survives loads); one tracked without an owner belongs to
/// the scene that was active when it was tracked, unless tracked as persistent. A resource whose owner was
/// destroyed belongs to no one and goes with the next unload.
/// </summary>
public sealed class ResourceRegistry(World world)
{
    private readonly List<Entry> _entries = [];

    public int Count => _entries.Count(e => !e.IsReleased);

    public void Track(Texture texture, SceneObject? owner = null, bool persistent = false) =>
        Add(new Entry(texture, texture.Release, () => texture.IsReleased, owner, Scope(persistent)));

    public void Track(AudioClip clip, SceneObject? owner = null, bool persistent = false) =>
        Add(new Entry(clip, clip.Release, () => clip.IsReleased, owner, Scope(persistent)));

    public bool IsTracked(object resource) => _entries.Any(e => ReferenceEquals(e.Resource, resource));

    /// <summary>The scene that owns the resource now, or null when nothing owns it (or it is not tracked).</summary>
    public Scene? ScopeOf(object resource) =>
        _entries.FirstOrDefault(e => ReferenceEquals(e.Resource, resource)) is { } entry ? CurrentScope(entry) : null;

    /// <summary>Frees a tracked resource at once and forgets it.</summary>
    public void Release(object resource)
    {
        foreach (var entry in _entries.Where(e => ReferenceEquals(e.Resource, resource)).ToArray())
        {
            entry.Release();
            _entries.Remove(entry);
        }
    }

    /// <summary>Frees what the scene owns and what no one owns any more; returns how many were freed.</summary>
    public int UnloadAll(Scene scene)
    {
        var freed = 0;
        foreach (var entry in _entries.ToArray())
        {
            if (entry.IsReleased)
            {
                _entries.Remove(entry);
                continue;
            }

            var scope = CurrentScope(entry);
            if (scope is null || scope == scene)
            {
                entry.Release();
                _entries.Remove(entry);
                freed++;
            }
        }

        return freed;
    }

    private Scene Scope(bool persistent) =>
        persistent ? world.SceneManager.PersistentScene : world.SceneManager.ActiveScene;

    private Scene? CurrentScope(Entry entry)
    {
        if (entry.Owner is null)
        {
            return entry.LoadScope;
        }

        if (!SceneObject.IsAlive(entry.Owner))
        {
            return null;
        }

        return entry.Owner.SurvivesSceneLoads ? world.SceneManager.PersistentScene : entry.Owner.Scene;
    }

    private void Add(Entry entry)
    {
        if (!IsTracked(entry.Resource))
        {
            _entries.Add(entry);
        }
    }

    private sealed record Entry(object Resource, Action Release, Func<bool> Released, SceneObject? Owner, Scene LoadScope)
    {
        public bool IsReleased => Released();
    }
}
