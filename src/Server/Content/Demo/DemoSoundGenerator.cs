namespace Server.Content.Demo;

/// <summary>The demo story's music, effects and voice lines, in the project's sound and voice groups.</summary>
public sealed class DemoSoundGenerator : IContentGenerator
{
    public string Name => "demo-sounds";

    public int Version => 1;

    public IEnumerable<GeneratedAsset> Generate(ContentContext context)
    {
        var book = AuthoredJson.Read<SoundBook>(context.AuthoredFolder, "sounds.json");
        var sounds = context.Group("_sound");
        var voices = context.Group("_voice");
        foreach (var music in book.Bgm)
        {
            yield return Clip(sounds, sounds + "/bgm/", music, Synth.Music(music));
        }

        foreach (var effect in book.Se)
        {
            yield return Clip(sounds, sounds + "/se/", effect, Synth.Effect(effect));
        }

        foreach (var line in book.Voice)
        {
            yield return Clip(voices, voices + "/voice/", line, Synth.Voice(line));
        }
    }

    internal static GeneratedAsset Clip(string group, string folder, SoundSpec spec, float[] samples) =>
        new(group, folder + spec.Name + (spec.Extension ?? ".wav"), AssetType.Audio, Wav.Encode(samples));
}
