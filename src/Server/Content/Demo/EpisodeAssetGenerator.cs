namespace Server.Content.Demo;

/// <summary>
/// The backgrounds, illustrations, emoticons, music, effects and voice lines the episode scripts use beyond the
/// story's first set, in the same groups and key forms as those.
/// </summary>
public sealed class EpisodeAssetGenerator : IContentGenerator
{
    public const int EmoticonSize = 128;

    public string Name => "episode-assets";

    public int Version => 1;

    public IEnumerable<GeneratedAsset> Generate(ContentContext context)
    {
        var book = AuthoredJson.Read<EpisodeAssetBook>(context.AuthoredFolder, "episode-assets.json");
        var images = context.Group("_image");
        var pictures = DemoPictureGenerator.Atlased(book.Backgrounds, images, images + "/bg/",
                DemoPictureGenerator.BackgroundWidth, DemoPictureGenerator.BackgroundHeight)
            .Concat(DemoPictureGenerator.Atlased(book.Illustrations, images, images + "/illust/",
                DemoPictureGenerator.IllustrationWidth, DemoPictureGenerator.IllustrationHeight));
        foreach (var asset in pictures)
        {
            yield return asset;
        }

        foreach (var emoticon in book.Emoticons)
        {
            yield return new GeneratedAsset(images, $"{images}/emoticon/{emoticon.Name}.png", AssetType.Sprite,
                EmoticonPainter.Paint(emoticon, EmoticonSize));
        }

        var sounds = context.Group("_sound");
        var voices = context.Group("_voice");
        foreach (var music in book.Bgm)
        {
            yield return DemoSoundGenerator.Clip(sounds, sounds + "/bgm/", music, Synth.Music(music));
        }

        foreach (var effect in book.Se)
        {
            yield return DemoSoundGenerator.Clip(sounds, sounds + "/se/", effect, Synth.Effect(effect));
        }

        foreach (var line in book.Voice)
        {
            yield return DemoSoundGenerator.Clip(voices, voices + "/voice/", line, Synth.Voice(line));
        }
    }
}
