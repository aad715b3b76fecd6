namespace Platform.Runtime;

/// <summary>
/// Components with one per-frame callback, in the order they were added, read through a copy that is made again
/// only after a change, so a frame reads it without allocating and callbacks may add or remove components.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component> _items = [];
    private Component[] _snapshot = [];
    private bool _dirty;

    public void Add(Component component)
    {
        _items.Add(component);
        _dirty = true;
    }

    public void Remove(Component component)
    {
        // Recent components go first as a rule (a scene torn down, children after parents), so search from the end.
        var index = _items.LastIndexOf(component);
        if (index >= 0)
        {
            _items.RemoveAt(index);
            _dirty = true;
        }
    }

    public Component[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = [.. _items];
            _dirty = false;
        }

        return _snapshot;
    }
}
