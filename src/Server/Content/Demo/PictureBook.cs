namespace Server.Content.Demo;

/// <summary>The authored picture list ("assets/pictures.json").</summary>
public sealed record PictureBook(
    IReadOnlyList<PictureSpec> Currency,
    IReadOnlyList<PictureSpec> Backgrounds,
    IReadOnlyList<PictureSpec> Illustrations);
