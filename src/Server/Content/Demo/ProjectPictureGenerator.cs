namespace Server.Content.Demo;

/// <summary>
/// The story project's own pictures: loading pictures, costume and ability icons, episode, project and extra-story
/// banners, illustration thumbnails and cut-ins, and the speech-bubble sprites with their slice borders.
/// </summary>
public sealed class ProjectPictureGenerator : IContentGenerator
{
    /// <summary>The bubble sprites' catalogue folder; the client loads a sprite as "Bubble/" + id + ".png".</summary>
    public const string BubbleGroup = "Bubble";

    public string Name => "project-pictures";

    public int Version => 1;

    // Each picture is drawn on its own, so they are drawn side by side; the order stays that of the book.
    public IEnumerable<GeneratedAsset> Generate(ContentContext context)
    {
        var book = AuthoredJson.Read<ProjectPictureBook>(context.AuthoredFolder, "project-pictures.json");
        return SideBySide.Make(
        [
            .. book.Pictures.Select(picture => SideBySide.One(() =>
                // The group is the key's first folder ("7_image"), as the story-loading view downloads it.
                new GeneratedAsset(picture.Key[..picture.Key.IndexOf('/')], picture.Key, AssetType.Sprite, ProjectPainter.Picture(picture)))),
            .. book.Bubbles.Select(bubble => SideBySide.One(() =>
            {
                int[]? border = bubble.Border > 0 ? [bubble.Border, bubble.Border, bubble.Border, bubble.Border] : null;
                return new GeneratedAsset(BubbleGroup, BubbleKey(bubble.Id), AssetType.Sprite, ProjectPainter.Bubble(bubble), border);
            })),
        ]);
    }

    public static string BubbleKey(string id) => $"{BubbleGroup}/{id}.png";
}
