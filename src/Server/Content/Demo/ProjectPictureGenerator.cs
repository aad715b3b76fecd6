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

    public IEnumerable<GeneratedAsset> Generate(ContentContext context)
    {
        var book = AuthoredJson.Read<ProjectPictureBook>(context.AuthoredFolder, "project-pictures.json");
        foreach (var picture in book.Pictures)
        {
            // The group is the key's first folder ("7_image"), as the story-loading view downloads it.
            var group = picture.Key[..picture.Key.IndexOf('/')];
            yield return new GeneratedAsset(group, picture.Key, AssetType.Sprite, ProjectPainter.Picture(picture));
        }

        foreach (var bubble in book.Bubbles)
        {
            int[]? border = bubble.Border > 0 ? [bubble.Border, bubble.Border, bubble.Border, bubble.Border] : null;
            yield return new GeneratedAsset(BubbleGroup, BubbleKey(bubble.Id), AssetType.Sprite, ProjectPainter.Bubble(bubble), border);
        }
    }

    public static string BubbleKey(string id) => $"{BubbleGroup}/{id}.png";
}
