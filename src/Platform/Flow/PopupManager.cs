using Platform.Runtime;
using Platform.Ui;

namespace Platform.Flow;

/// <summary>
/// Popups by name. The game registers a builder per name; <see cref="Get"/> builds a new popup, held hidden
/// until it is shown at once or from a queue. A queue shows one popup at a time, the next when the current one has
/// hidden; popups shown at once do not wait for queues. Popups live on a canvas of their own above the scenes'
/// canvases, and survive scene loads.
/// </summary>
public sealed class PopupManager
{
    public const string DefaultQueue = "Default";

    /// <summary>Above the canvases of scenes, below menus opened from a popup (dropdown lists).</summary>
    public const int CanvasSortOrder = 20000;

    private readonly World _world;
    private readonly Dictionary<string, Func<SceneObject, Popup>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<Popup>> _queues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Popup> _queueCurrent = new(StringComparer.Ordinal);
    private readonly List<Popup> _visible = [];
    private SceneObject? _layer;
    private SceneObject? _staging;

    internal PopupManager(World world) => _world = world;

    /// <summary>Visible popups, the earliest shown first.</summary>
    public IReadOnlyList<Popup> VisiblePopups => _visible;

    public bool AnyVisible => _visible.Count > 0;

    /// <summary>
    /// Registers how a popup is made: the builder creates the popup's object tree under the given parent and
    /// returns the popup component on its root.
    /// </summary>
    public void Register(string popupName, Func<SceneObject, Popup> builder) => _builders[popupName] = builder;

    public bool IsRegistered(string popupName) => _builders.ContainsKey(popupName);

    /// <summary>Builds a popup; it shows only when told to.</summary>
    public Popup Get(string popupName)
    {
        if (!_builders.TryGetValue(popupName, out var builder))
        {
            throw new InvalidOperationException($"No popup named '{popupName}' is registered.");
        }

        var popup = builder(Staging());
        if (popup.SceneObject.Parent != Staging())
        {
            throw new InvalidOperationException($"The builder of '{popupName}' must build its popup under the parent it is given.");
        }

        popup.PopupName = popupName;
        popup.Attach(this);
        popup.AfterHidden(() => OnHidden(popup));
        popup.Destroyed += () => OnGone(popup);
        return popup;
    }

    public int QueuedCount(string queueName = DefaultQueue) => _queues.TryGetValue(queueName, out var queue) ? queue.Count : 0;

    /// <summary>Drops the popups waiting on a queue (the one showing stays).</summary>
    public void ClearQueue(string queueName = DefaultQueue)
    {
        if (!_queues.TryGetValue(queueName, out var queue))
        {
            return;
        }

        var waiting = queue.ToArray();
        queue.Clear();
        foreach (var popup in waiting)
        {
            popup.SceneObject.Destroy();
            popup.NotifyDestroyed();
        }
    }

    /// <summary>Tells every visible popup to hide.</summary>
    public void HideAll()
    {
        foreach (var popup in _visible.ToArray())
        {
            popup.Hide();
        }
    }

    internal void ShowNow(Popup popup)
    {
        if (popup.IsVisible || popup.IsDestroyed)
        {
            return;
        }

        popup.SceneObject.SetParent(Layer());
        _visible.Add(popup);
        popup.BeginShow();
    }

    internal void Enqueue(Popup popup, string queueName)
    {
        if (popup.IsVisible || popup.IsDestroyed || popup.QueueName is not null)
        {
            return;
        }

        popup.QueueName = queueName;
        if (!_queues.TryGetValue(queueName, out var queue))
        {
            queue = new Queue<Popup>();
            _queues[queueName] = queue;
        }

        queue.Enqueue(popup);
        Advance(queueName);
    }

    private void Advance(string queueName)
    {
        if (_queueCurrent.ContainsKey(queueName) || !_queues.TryGetValue(queueName, out var queue))
        {
            return;
        }

        while (queue.TryDequeue(out var next))
        {
            if (next.IsDestroyed)
            {
                continue;
            }

            _queueCurrent[queueName] = next;
            ShowNow(next);
            return;
        }
    }

    private void OnHidden(Popup popup)
    {
        _visible.Remove(popup);
        popup.SceneObject.Destroy();
    }

    private void OnGone(Popup popup)
    {
        _visible.Remove(popup);
        if (popup.QueueName is { } queueName && _queueCurrent.GetValueOrDefault(queueName) == popup)
        {
            _queueCurrent.Remove(queueName);
            Advance(queueName);
        }
    }

    private SceneObject Layer()
    {
        if (_layer is { IsDestroyed: false })
        {
            return _layer;
        }

        var layer = new SceneObject(_world, "Popups");
        layer.AddComponent<RectTransform>();
        layer.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        layer.MarkSurvivesSceneLoads();
        _layer = layer;
        return _layer;
    }

    private SceneObject Staging()
    {
        if (_staging is { IsDestroyed: false })
        {
            return _staging;
        }

        var staging = RectTransform.Create("PopupsWaiting", Layer());
        staging.Stretch();
        staging.SceneObject.SetActive(false);
        _staging = staging.SceneObject;
        return _staging;
    }
}
