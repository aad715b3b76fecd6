using Server.Content.Demo;

namespace Server.Content;

/// <summary>The generators the content pipeline runs, in order. Register a new generator with one line.</summary>
public static class ContentGenerators
{
    public static IReadOnlyList<IContentGenerator> All() =>
    [
        new DemoPictureGenerator(),
        new DemoSoundGenerator(),
        new Characters.CharacterModelGenerator(),
        new ProjectPictureGenerator(),
        new EpisodeAssetGenerator(),
    ];
}
