namespace Server.Content.Demo;

/// <summary>
/// One sound of the demo story as authored. Music uses tempo, root note (MIDI number), mode, chord progression
/// (scale degrees) and bars; an effect names its kind; a voice line gives its pitch (Hz) and syllable count.
/// </summary>
public sealed record SoundSpec(
    string Name,
    string? Extension,
    string? Kind,
    int Tempo,
    int Root,
    string? Mode,
    IReadOnlyList<int>? Progression,
    int Bars,
    float Pitch,
    int Syllables,
    ulong Seed);
