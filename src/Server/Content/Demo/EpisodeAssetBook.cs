namespace Server.Content.Demo;

/// <summary>The pictures and sounds the episode scripts add to the demo story ("episode-assets.json").</summary>
public sealed record EpisodeAssetBook(
    IReadOnlyList<PictureSpec> Backgrounds,
    IReadOnlyList<PictureSpec> Illustrations,
    IReadOnlyList<EmoticonSpec> Emoticons,
    IReadOnlyList<SoundSpec> Bgm,
    IReadOnlyList<SoundSpec> Se,
    IReadOnlyList<SoundSpec> Voice);
