/*
 * Checks AudioDecoder on WAV, MP3 and Ogg bytes, most of them generated by TestSounds. One table
 * holds sounds with their expected length and channels, the other holds input that must be
 * refused, and a last test measures loudness.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class AudioDecoderTests
{
    public static TheoryData<string, byte[], double, int> Sounds => new()
    {
        { "wav mono 8 kHz", TestSounds.Wav(1.25), 1.25, 1 },
        { "wav stereo 22 kHz", TestSounds.Wav(0.5, 22050, 2), 0.5, 2 },
        { "mp3 20 frames", TestSounds.SilentMp3(20), 20 * 1152 / 44100.0, 1 },
        { "ogg fixture", TestSounds.Fixture("tone.ogg"), 0.75, 1 },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Decoded_sound_has_the_encoded_duration_and_channels(string name, byte[] bytes, double seconds, int channels)
    {
        var pcm = AudioDecoder.Decode(bytes);

        // The tolerance exceeds one MP3 frame (0.026 s) but not two.
        Assert.True(Math.Abs(pcm.Duration - seconds) < 0.03, $"{name}: {pcm.Duration} s");
        Assert.Equal(channels, pcm.Channels);
    }

    /// <summary>
    /// In the fourth case, bytes 20 to 35 of a plain WAV are the body of its format chunk, after 12
    /// header and 8 chunk-header bytes.
    /// </summary>
    public static TheoryData<string, byte[]> NotSounds => new()
    {
        { "empty", [] },
        { "text", "hello, this is no sound"u8.ToArray() },
        { "png", Graphics.TestPictures.Png(2, 2) },
        { "wav without data", TestSounds.Riff(("fmt ", TestSounds.Wav(0.1).AsSpan(20, 16).ToArray())) },
        { "wav data before format", TestSounds.Riff(("data", new byte[8])) },
        { "truncated ogg", TestSounds.Fixture("tone.ogg")[..60] },
    };

    [Theory]
    [MemberData(nameof(NotSounds))]
    public void Bytes_that_are_no_sound_are_reported_as_decode_failures(string name, byte[] bytes)
    {
        // Both entry points must agree on the same bytes.
        Assert.False(AudioDecoder.TryDecode(bytes, out _), name);
        Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(bytes));
    }

    [Fact]
    public void Level_follows_the_loudness_of_the_samples()
    {
        var loud = AudioDecoder.Decode(TestSounds.Wav(0.5, amplitude: 0.8));
        var quiet = AudioDecoder.Decode(TestSounds.Wav(0.5, amplitude: 0.1));
        var silent = AudioDecoder.Decode(TestSounds.Wav(0.5, amplitude: 0));

        // A sine's RMS is its peak divided by √2: 0.8 gives 0.566 and 0.1 gives 0.071.
        Assert.InRange(loud.RmsAt(0.1), 0.8 / Math.Sqrt(2) - 0.02, 0.8 / Math.Sqrt(2) + 0.02);
        Assert.InRange(quiet.RmsAt(0.1), 0.05, 0.09);
        Assert.Equal(0f, silent.RmsAt(0.1));
        Assert.Equal(0f, loud.RmsAt(0.6)); // past the end
    }
}
