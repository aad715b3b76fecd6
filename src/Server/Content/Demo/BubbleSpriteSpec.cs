namespace Server.Content.Demo;

/// <summary>
/// One speech-bubble sprite: its id, the bubble style it belongs to, which part of the bubble it is ("body",
/// "outline", "tail", "tail_outline", "reverse_tail", "reverse_tail_outline", "tag") and its slice border (0: none).
/// </summary>
public sealed record BubbleSpriteSpec(string Id, string Style, string Shape, int Border);
