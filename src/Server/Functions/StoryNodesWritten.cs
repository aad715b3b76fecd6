using Server.Hosting;

namespace Server.Functions;

/// <summary>The story's own nodes of the detail reply, written once: the nodes by key, and the bubble set.</summary>
public sealed record StoryNodesWritten(IReadOnlyList<(string Key, WrittenJson Json)> Nodes, WrittenJson BubbleSet);
