namespace Server.Content.Demo;

/// <summary>One picture of the project detail: its catalogue key, its size and its outline ("card", "icon", "circle").</summary>
public sealed record ProjectPictureSpec(string Key, int Width, int Height, string Shape);
