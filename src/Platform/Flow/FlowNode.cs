namespace Platform.Flow;

/// <summary>
/// A place in the flow. Entering it loads <see cref="Scene"/> when set (the views are then looked up in the new
/// scene once it is built), hides every showing view when <see cref="HideOtherViews"/> is set, or else the views
/// of <see cref="HideViews"/>, and shows the views of <see cref="ShowViews"/>.
/// </summary>
public sealed record FlowNode(string Name)
{
    public IReadOnlyList<string> ShowViews { get; init; } = [];

    public IReadOnlyList<string> HideViews { get; init; } = [];

    public bool HideOtherViews { get; init; }

    public string? Scene { get; init; }
}
