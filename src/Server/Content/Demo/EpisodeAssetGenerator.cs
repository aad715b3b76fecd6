namespace Server.Content.Demo;

/// <summary>
/// The backgrounds, illustrations, emoticons, music, effects and voice lines the episode scripts use beyond the
/// story's first set, in the same groups and key forms as those.
/// </summary>
public sealed class EpisodeAssetGenerator : IContentGenerator
{
    public const int EmoticonSize = 128;

    public string Name => "episode-assets";

    public int Version => 2;

    // Each asset is made on its own, so they are made side by side; the order stays that of the book.
    public IEnumerable<GeneratedAsset> Generate(ContentContext context)
    {
        var book = AuthoredJson.Read<EpisodeAssetBook>(context.AuthoredFolder, "episode-assets.json");
        var images = context.Group("_image");
        IEnumerable<Func<IEnumerable<GeneratedAsset>>> makers =
        [
            .. DemoPictureGenerator.Backgrounds(book.Backgrounds, images, book.BackgroundPixelsPerUnit),
            .. DemoPictureGenerator.Illustrations(book.Illustrations, images, book.IllustrationPixelsPerUnit),
            .. book.Emoticons.Select(emoticon => SideBySide.One(() => new GeneratedAsset(images,
                $"{images}/emoticon/{emoticon.Name}.png", AssetType.Sprite, EmoticonPainter.Paint(emoticon, EmoticonSize)))),
            .. DemoSoundGenerator.Makers(book.Bgm, book.Se, book.Voice, context),
        ];
        return SideBySide.Make(makers);
    }
}
