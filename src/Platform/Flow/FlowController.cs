using Platform.Runtime;

namespace Platform.Flow;

/// <summary>
/// Runs a <see cref="FlowGraph"/>: enters its start node when it starts, and follows the world's signals from the
/// active node. Put it on an object that survives scene loads when the graph spans scenes.
/// </summary>
public sealed class FlowController : Component
{
    private FlowGraph? _graph;

    /// <summary>Raised with each node entered.</summary>
    public event Action<FlowNode>? NodeEntered;

    public FlowGraph? Graph
    {
        get => _graph;
        set
        {
            if (value is not null && value.MissingNodes() is { Count: > 0 } missing)
            {
                throw new InvalidOperationException("The flow graph leads to nodes it does not have: " + string.Join(", ", missing));
            }

            _graph = value;
        }
    }

    public string? ActiveNodeName { get; private set; }

    /// <summary>Goes to a node directly, as a transition to it would.</summary>
    public void Enter(string nodeName)
    {
        var node = Graph?.Node(nodeName) ?? throw new InvalidOperationException($"The flow graph has no node '{nodeName}'.");
        Enter(node);
    }

    protected internal override void OnEnable() => FlowSystem.Of(World).Signals.Sent += OnSignal;

    protected internal override void OnDisable() => FlowSystem.Of(World).Signals.Sent -= OnSignal;

    protected internal override void Start()
    {
        if (ActiveNodeName is null && Graph is { } graph)
        {
            Enter(graph.StartNode);
        }
    }

    private void OnSignal(Signal signal)
    {
        if (Graph?.Next(ActiveNodeName, signal) is { } next)
        {
            Enter(next);
        }
    }

    private void Enter(FlowNode node)
    {
        ActiveNodeName = node.Name;
        NodeEntered?.Invoke(node);
        if (node.Scene is { } scene)
        {
            World.SceneManager.LoadAsync(scene).Completed += _ =>
            {
                if (ActiveNodeName == node.Name)
                {
                    ApplyViews(node);
                }
            };
            return;
        }

        ApplyViews(node);
    }

    private void ApplyViews(FlowNode node)
    {
        var hide = node.HideOtherViews
            ? World.FindAll<View>(includeInactive: true).Where(v => v.IsShowing && !node.ShowViews.Contains(v.ViewName))
            : node.HideViews.SelectMany(name => View.FindAll(World, name));
        foreach (var view in hide.ToArray())
        {
            view.Hide();
        }

        foreach (var view in node.ShowViews.SelectMany(name => View.FindAll(World, name)).ToArray())
        {
            view.Show();
        }
    }
}
