using Server.Api;

namespace Server.Functions;

/// <summary>The story's own nodes of the detail reply, written once: the nodes in each language, and the bubble set.</summary>
public sealed class StoryNodesWritten(IReadOnlyDictionary<string, IReadOnlyList<(string Key, WrittenJson Json)>> byLanguage,
    WrittenJson bubbleSet)
{
    public WrittenJson BubbleSet { get; } = bubbleSet;

    /// <summary>The nodes, by key in reply order, in a language of the client.</summary>
    public IReadOnlyList<(string Key, WrittenJson Json)> In(string lang) => byLanguage[lang];
}
