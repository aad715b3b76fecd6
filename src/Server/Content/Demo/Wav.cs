/*
 * Encode builds a whole WAV file in memory, a 44-byte header followed by two little-endian bytes
 * per sample.
 */
namespace Server.Content.Demo;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class Wav
{
    public const int SampleRate = 22050;

    public static byte[] Encode(ReadOnlySpan<float> samples)
    {
        var dataBytes = samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out the tag and this field, 8 bytes in all, so 44 - 8 = 36.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in samples)
        {
            // Clamping first keeps the cast in range: 1.5 becomes 32767 and -1.5 becomes -32767.
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767f));
        }

        writer.Flush();
        return stream.ToArray();
    }
}
