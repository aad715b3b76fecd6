namespace Server.Content.Demo;

/// <summary>
/// The pictures and sounds the episode scripts add to the demo story ("episode-assets.json"); its pictures are drawn
/// at their kind's pixels per world unit, as those of the picture list.
/// </summary>
public sealed record EpisodeAssetBook(
    IReadOnlyList<PictureSpec> Backgrounds,
    IReadOnlyList<PictureSpec> Illustrations,
    IReadOnlyList<EmoticonSpec> Emoticons,
    IReadOnlyList<SoundSpec> Bgm,
    IReadOnlyList<SoundSpec> Se,
    IReadOnlyList<SoundSpec> Voice,
    float BackgroundPixelsPerUnit = DemoPictureGenerator.DefaultPixelsPerUnit,
    float IllustrationPixelsPerUnit = DemoPictureGenerator.DefaultPixelsPerUnit);
