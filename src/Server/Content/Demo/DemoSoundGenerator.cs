namespace Server.Content.Demo;

/// <summary>The demo story's music, effects and voice lines, in the project's sound and voice groups.</summary>
public sealed class DemoSoundGenerator : IContentGenerator
{
    public string Name => "demo-sounds";

    public int Version => 1;

    // Each sound is made on its own, so they are made side by side; the order stays that of the book.
    public IEnumerable<GeneratedAsset> Generate(ContentContext context)
    {
        var book = AuthoredJson.Read<SoundBook>(context.AuthoredFolder, "sounds.json");
        var sounds = context.Group("_sound");
        var voices = context.Group("_voice");
        IEnumerable<Func<GeneratedAsset>> makers =
        [
            .. book.Bgm.Select(music => (Func<GeneratedAsset>)(() => Clip(sounds, sounds + "/bgm/", music, Synth.Music(music)))),
            .. book.Se.Select(effect => (Func<GeneratedAsset>)(() => Clip(sounds, sounds + "/se/", effect, Synth.Effect(effect)))),
            .. book.Voice.Select(line => (Func<GeneratedAsset>)(() => Clip(voices, voices + "/voice/", line, Synth.Voice(line)))),
        ];
        return [.. makers.AsParallel().AsOrdered().Select(make => make())];
    }

    internal static GeneratedAsset Clip(string group, string folder, SoundSpec spec, float[] samples) =>
        new(group, folder + spec.Name + (spec.Extension ?? ".wav"), AssetType.Audio, Wav.Encode(samples));
}
