namespace Veltrom;

/// <summary>
/// The resource lists of the episode script's reply, by the kind of resource each holds, in the order the page
/// starts loading them: which reply key holds each list and where a mounted picture of it goes on the stage.
/// </summary>
public static class PageResourceLists
{
    /// <summary>A picture list: its reply key and the stage list its mounted pictures join.</summary>
    public sealed record Pictures(RowNeeds Kind, string Node, Action<GameManager, ScriptImageMount> HandOver);

    /// <summary>A sound list: its reply key; each clip finds its channel by its type.</summary>
    public sealed record Sounds(RowNeeds Kind, string Node);

    public static IReadOnlyList<Pictures> PictureLists { get; } =
    [
        new(RowNeeds.Background, ScriptPage.NODE_BACKGROUND, (game, mount) => game.AddBackgroundMount(mount.imageName, mount)),
        new(RowNeeds.Illustration, ScriptPage.NODE_ILLUST, (game, mount) => game.AddIllustSprite(mount.imageName, mount.sprite)),
        new(RowNeeds.Image, ScriptPage.NODE_IMAGE, (game, mount) => game.AddMinicutImage(mount.imageName, mount)),
        new(RowNeeds.Emoticon, ScriptPage.NODE_EMOTICON, (game, mount) => game.AddEmoticon(mount.imageName, mount)),
    ];

    public static IReadOnlyList<Sounds> SoundLists { get; } =
    [
        new(RowNeeds.Music, ScriptPage.NODE_BGM),
        new(RowNeeds.Voice, ScriptPage.NODE_VOICE),
        new(RowNeeds.SoundEffect, ScriptPage.COL_SOUND_EFFECT),
    ];

    /// <summary>The picture list a mount came from; a list of no known kind is taken for emoticons.</summary>
    public static Pictures PictureListOf(ScriptImageMount mount)
    {
        foreach (var list in PictureLists)
        {
            if (list.Node == mount.template)
            {
                return list;
            }
        }

        return PictureLists[^1];
    }
}
