namespace Server.Content.Demo;

/// <summary>One picture of the demo story as authored: its name, what it shows, its colours and its random seed.</summary>
public sealed record PictureSpec(string Name, string Scene, IReadOnlyList<string> Colors, ulong Seed);
