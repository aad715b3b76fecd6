namespace Server.Content.Demo;

/// <summary>The authored list of the story project's own pictures ("assets/project-pictures.json").</summary>
public sealed record ProjectPictureBook(IReadOnlyList<ProjectPictureSpec> Pictures, IReadOnlyList<BubbleSpriteSpec> Bubbles);
