/*
 * Builds encoded sounds in memory, so a test can choose length, rate and channels without a file
 * on disk. Wav computes interleaved samples and a 16-byte PCM format body, then hands both to
 * Riff, which adds ids, sizes and padding. SilentMp3 fills fixed-length frames by itself, and
 * Fixture reads a file from the Fixtures folder beside the test binaries.
 */
using System.Buffers.Binary;
using System.Text;

namespace Platform.Tests.Audio;

/// <summary>Small encoded sounds made in code, and the fixture files.</summary>
internal static class TestSounds
{
    /// <summary>A 16-bit PCM WAVE of a sine (or silence at amplitude 0).</summary>
    public static byte[] Wav(double seconds, int sampleRate = 8000, int channels = 1, double amplitude = 0.5)
    {
        var frames = (int)Math.Round(seconds * sampleRate);
        var data = new byte[frames * channels * 2];
        for (var i = 0; i < frames; i++)
        {
            // The cast drops the fraction, and amplitude must stay within -1 to 1 for the product
            // to fit a short.
            var value = (short)(amplitude * 32767 * Math.Sin(2 * Math.PI * 440 * i / sampleRate));
            for (var c = 0; c < channels; c++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan((i * channels + c) * 2), value);
            }
        }

        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 1);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), 16);
        // The LIST body is five bytes, an odd length, so Riff pads it. A reader must skip both
        // this chunk and its pad byte to find the samples in "data".
        return Riff(("fmt ", fmt), ("LIST", Encoding.ASCII.GetBytes("INFOx")), ("data", data));
    }

    public static byte[] Riff(params (string Id, byte[] Body)[] chunks)
    {
        var body = new MemoryStream();
        body.Write("WAVE"u8);
        foreach (var (id, bytes) in chunks)
        {
            body.Write(Encoding.ASCII.GetBytes(id));
            var size = new byte[4];
            // The size leaves out the pad byte: the five-byte LIST body is recorded as 5 but takes
            // up 6.
            BinaryPrimitives.WriteInt32LittleEndian(size, bytes.Length);
            body.Write(size);
            body.Write(bytes);
            if (bytes.Length % 2 == 1)
            {
                body.WriteByte(0);
            }
        }

        var riff = new MemoryStream();
        riff.Write("RIFF"u8);
        var total = new byte[4];
        // Counts "WAVE" and the padded chunks, but not the eight bytes of "RIFF" and this field.
        BinaryPrimitives.WriteInt32LittleEndian(total, (int)body.Length);
        riff.Write(total);
        riff.Write(body.ToArray());
        return riff.ToArray();
    }

    /// <summary>
    /// Silent MPEG-1 layer III frames, mono, 128 kbit/s at 44100 Hz: a header and empty side information and main
    /// data, 1152 samples each.
    /// </summary>
    public static byte[] SilentMp3(int frames)
    {
        const int frameLength = 417; // 144 * 128000 / 44100, without padding
        var bytes = new byte[frames * frameLength];
        for (var f = 0; f < frames; f++)
        {
            new byte[] { 0xFF, 0xFB, 0x90, 0xC0 }.CopyTo(bytes, f * frameLength);
        }

        return bytes;
    }

    public static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", name));
}
