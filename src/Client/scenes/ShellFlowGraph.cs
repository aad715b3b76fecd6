using Platform.Flow;

namespace Veltrom;

/// <summary>
/// The flow graph's shell entries: the title at start, and the story loading after it. The lobby and the
/// episode add their own nodes and transitions to the same graph.
/// </summary>
public static class ShellFlowGraph
{
    public const string NODE_TITLE = "Title";
    public const string NODE_STORY_LOADING = "StoryLoading";
    public const string NODE_SYSTEM_LOADING = "SystemLoading";
    public const string VIEW_STORY_LOADING = "ViewStoryLoading";

    public static FlowGraph Create() => Add(new FlowGraph(NODE_TITLE));

    public static FlowGraph Add(FlowGraph graph) => graph
        .Add(new FlowNode(NODE_TITLE) { ShowViews = [TitleScene.VIEW_TITLE] })
        .Add(new FlowNode(NODE_STORY_LOADING) { ShowViews = [VIEW_STORY_LOADING], HideOtherViews = true })
        .Add(new FlowNode(NODE_SYSTEM_LOADING) { ShowViews = [TitleScene.VIEW_SYSTEM_LOADING] })
        .On(NODE_TITLE, LobbyConst.STREAM_VARNO, "moveMain", NODE_STORY_LOADING);
}
