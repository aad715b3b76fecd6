namespace Server.Content.Demo;

/// <summary>
/// The authored picture list ("assets/pictures.json"). A background or illustration is drawn on the stage at its
/// kind's pixels per world unit, so that it covers the stage; the story's rows give the same size as "game_scale".
/// </summary>
public sealed record PictureBook(
    IReadOnlyList<PictureSpec> Currency,
    IReadOnlyList<PictureSpec> Backgrounds,
    IReadOnlyList<PictureSpec> Illustrations,
    float BackgroundPixelsPerUnit = DemoPictureGenerator.DefaultPixelsPerUnit,
    float IllustrationPixelsPerUnit = DemoPictureGenerator.DefaultPixelsPerUnit);
