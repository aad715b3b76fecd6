/*
 * Turns the bytes of a RIFF WAVE file into the interleaved 16-bit samples of a PcmAudio. Decode
 * walks the chunks in file order, keeps the fields of the format chunk and passes the first data
 * chunk to Convert, so the format has to come before the data. Other chunks are skipped, and input
 * it rejects by its own checks ends in an AudioDecodeException.
 */
using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>RIFF WAVE: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits.</summary>
internal static class WavDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <summary>
    /// The length test comes first, so the slices after it cannot run past a short input.
    /// </summary>
    public static bool IsWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static PcmAudio Decode(ReadOnlySpan<byte> bytes)
    {
        if (!IsWav(bytes))
        {
            throw new AudioDecodeException("Not a RIFF WAVE file.");
        }

        // Stays null until a format chunk is read, which is how data that comes too early is
        // noticed.
        int? format = null;
        int channels = 0, sampleRate = 0, bits = 0;
        // The first chunk follows the 12 header bytes; the RIFF size among them is not read.
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            var bodyStart = at + 8;
            // A chunk that claims more bytes than remain is cut to what is there, so a truncated
            // file still yields its leading samples.
            var available = (int)Math.Min(size, (uint)(bytes.Length - bodyStart));
            var body = bytes.Slice(bodyStart, available);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                {
                    throw new AudioDecodeException("The WAVE format chunk is too short.");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                // A rate above int.MaxValue turns negative here and is then refused by Convert.
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // With a shorter body the format stays extensible, which Convert rejects as
                // unsupported.
                if (format == FormatExtensible && body.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]); // first bytes of the sub-format
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null)
                {
                    throw new AudioDecodeException("The WAVE data comes before its format.");
                }

                return Convert(body, format.Value, channels, sampleRate, bits);
            }

            at = bodyStart + (int)Math.Min(size + (size & 1), int.MaxValue - bodyStart); // chunks are padded to even sizes
        }

        throw new AudioDecodeException("The WAVE file has no data.");
    }

    private static PcmAudio Convert(ReadOnlySpan<byte> data, int format, int channels, int sampleRate, int bits)
    {
        if (channels <= 0 || sampleRate <= 0)
        {
            throw new AudioDecodeException("The WAVE format has no channels or no sample rate.");
        }

        // Bytes per sample; the check below also keeps it from being zero in the division.
        var width = bits / 8;
        var supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported)
        {
            throw new AudioDecodeException($"WAVE format {format} with {bits} bits is not supported.");
        }

        // Drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames, so 4
        // samples.
        var frames = data.Length / (width * channels);
        var samples = new short[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // Wider integers keep only their top two bytes. 8-bit samples are unsigned around 128,
            // so 0 becomes -32768 and 255 becomes 32512. Floats are scaled and clamped by
            // ToSample.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (short)((s[0] - 128) << 8),
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (FormatPcm, 24) => (short)((s[2] << 8) | s[1]),
                (FormatPcm, _) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                (_, 32) => PcmAudio.ToSample(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => PcmAudio.ToSample((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }

        return new PcmAudio(samples, channels, sampleRate);
    }
}
