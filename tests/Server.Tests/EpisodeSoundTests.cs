/*
 * Reads the demo's list of voices and effects, finds each one in the published catalogue and
 * measures the file itself: its length, its loudness and whether its content is unique. Pcm16
 * turns the file's bytes into samples for the measuring.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class EpisodeSoundTests(ServerFixture fixture)
{
    [Fact]
    public void Every_voice_and_effect_of_the_scripts_is_short_audible_and_its_own()
    {
        var book = JsonNode.Parse(File.ReadAllText(Path.Combine(TestStory.DemoFolder, "assets", "episode-assets.json")))!;
        var catalogue = fixture.Host.Context.Catalogue;
        var keys = book["voice"]!.AsArray().Select(v => $"7_voice/voice/{v!["name"]}.wav")
            .Concat(book["se"]!.AsArray().Select(v => $"7_sound/se/{v!["name"]}.wav"))
            .ToList();

        var hashes = new HashSet<string>();
        foreach (var key in keys)
        {
            var asset = catalogue.Find(key);
            Assert.True(asset is not null, key + " is not published");
            var samples = Pcm16(File.ReadAllBytes(catalogue.FileOf(asset)));
            // Length assumes 22050 samples a second, one channel: the allowed 0.1 to 5 seconds is
            // 2205 to 110250 samples.
            var seconds = samples.Length / 22050.0;
            var rms = Math.Sqrt(samples.Average(s => s * s));
            Assert.InRange(seconds, 0.1, 5.0);
            Assert.True(rms > 0.02, $"{key} is nearly silent (RMS {rms:0.000})");
            // Add returns false when the hash is already in the set, so two names with identical
            // files fail here.
            Assert.True(hashes.Add(asset.Sha256), key + " sounds exactly like another clip");
        }
    }

    private static double[] Pcm16(byte[] wav)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // Assumes a 44-byte header followed only by 16-bit samples: a file of 44144 bytes gives
        // 22050 samples. Dividing by 32768 below brings each into the range -1 to just under 1.
        var samples = new double[(wav.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(wav, 44 + i * 2) / 32768.0;
        }

        return samples;
    }
}
