namespace Server.Content.Demo;

/// <summary>The demo story's music, effects and voice lines, in the project's sound and voice groups.</summary>
public sealed class DemoSoundGenerator : IContentGenerator
{
    public string Name => "demo-sounds";

    public int Version => 1;

    public IEnumerable<GeneratedAsset> Generate(ContentContext context)
    {
        var book = AuthoredJson.Read<SoundBook>(context.AuthoredFolder, "sounds.json");
        return SideBySide.Make(Makers(book.Bgm, book.Se, book.Voice, context));
    }

    /// <summary>One maker per sound (music, effects, voice lines, in that order), to be run side by side.</summary>
    internal static IEnumerable<Func<IEnumerable<GeneratedAsset>>> Makers(IEnumerable<SoundSpec> bgm,
        IEnumerable<SoundSpec> se, IEnumerable<SoundSpec> voice, ContentContext context)
    {
        var sounds = context.Group("_sound");
        var voices = context.Group("_voice");
        return
        [
            .. bgm.Select(music => SideBySide.One(() => Clip(sounds, sounds + "/bgm/", music, Synth.Music(music)))),
            .. se.Select(effect => SideBySide.One(() => Clip(sounds, sounds + "/se/", effect, Synth.Effect(effect)))),
            .. voice.Select(line => SideBySide.One(() => Clip(voices, voices + "/voice/", line, Synth.Voice(line)))),
        ];
    }

    internal static GeneratedAsset Clip(string group, string folder, SoundSpec spec, float[] samples) =>
        new(group, folder + spec.Name + (spec.Extension ?? ".wav"), AssetType.Audio, Wav.Encode(samples));
}
