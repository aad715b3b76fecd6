namespace Veltrom;

/// <summary>
/// The resources a row of a template needs on stage beside its action. The first seven are lists of the episode
/// script's reply, each loaded whole by the page; the others are made per row from the row's own columns.
/// </summary>
[Flags]
public enum RowNeeds
{
    None = 0,

    /// <summary>A place's picture (the reply's "background" list).</summary>
    Background = 1 << 0,

    /// <summary>A cut-in picture (the "image" list).</summary>
    Image = 1 << 1,

    /// <summary>An illustration picture (the "illust" list).</summary>
    Illustration = 1 << 2,

    /// <summary>A speaker's emoticon beside her line (the "emoticon" list).</summary>
    Emoticon = 1 << 3,

    /// <summary>Background music (the "bgm" list).</summary>
    Music = 1 << 4,

    /// <summary>The row's voice (the "voice" list).</summary>
    Voice = 1 << 5,

    /// <summary>The row's sound effect (the "se" list).</summary>
    SoundEffect = 1 << 6,

    /// <summary>The speaker's character model, when the row names a speaker and an expression.</summary>
    CharacterModel = 1 << 7,

    /// <summary>The costume model the row dresses its speaker in.</summary>
    Costume = 1 << 8,

    /// <summary>The animated illustration the row names, when the project has one by that name.</summary>
    LiveIllustration = 1 << 9,

    /// <summary>The animated object the row names.</summary>
    LiveObject = 1 << 10,

    /// <summary>The screen effect the row names, built before play.</summary>
    ScreenEffect = 1 << 11,
}
