namespace Platform.Flow;

/// <summary>
/// Which view or scene follows which signal, as data. A transition from the active node wins over one from any
/// node; among equals the first added wins. Checked when the graph is used: every transition leads to a node.
/// </summary>
public sealed class FlowGraph
{
    private readonly Dictionary<string, FlowNode> _nodes = new(StringComparer.Ordinal);
    private readonly List<FlowTransition> _transitions = [];

    public FlowGraph(string startNode) => StartNode = startNode;

    public string StartNode { get; }

    public IReadOnlyCollection<FlowNode> Nodes => _nodes.Values;

    public IReadOnlyList<FlowTransition> Transitions => _transitions;

    public FlowGraph Add(FlowNode node)
    {
        _nodes[node.Name] = node;
        return this;
    }

    public FlowGraph On(string? from, string category, string name, string to)
    {
        _transitions.Add(new FlowTransition(from, category, name, to));
        return this;
    }

    public FlowNode? Node(string name) => _nodes.GetValueOrDefault(name);

    /// <summary>The node the signal leads to from <paramref name="activeNode"/>, if any.</summary>
    public FlowNode? Next(string? activeNode, Signal signal)
    {
        var match = _transitions.FirstOrDefault(t => t.From == activeNode && Matches(t, signal))
            ?? _transitions.FirstOrDefault(t => t.From is null && Matches(t, signal));
        return match is null ? null : Node(match.To);
    }

    /// <summary>Names of nodes that transitions lead to or the graph starts at but that do not exist.</summary>
    public IReadOnlyList<string> MissingNodes() =>
        _transitions.Select(t => t.To).Append(StartNode).Where(n => !_nodes.ContainsKey(n)).Distinct().ToList();

    private static bool Matches(FlowTransition transition, Signal signal) =>
        transition.Category == signal.Category && transition.Name == signal.Name;
}
