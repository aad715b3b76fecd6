/*
 * Turns encoded sound bytes into 16-bit PCM. Decode asks Detect for the format from the leading
 * bytes, then hands wav to WavDecoder and mp3 or ogg to a library reader whose float samples
 * Collect gathers. Failures while decoding surface as AudioDecodeException, which TryDecode turns
 * into false.
 */
using System.Runtime.InteropServices;
using NLayer;
using NVorbis;

namespace Platform.Audio;

/// <summary>Decodes mp3, wav and ogg (Vorbis) bytes to PCM. The format is read from the bytes, not the name.</summary>
public static class AudioDecoder
{
    public static AudioFormat? Detect(ReadOnlySpan<byte> bytes)
    {
        if (WavDecoder.IsWav(bytes))
        {
            return AudioFormat.Wav;
        }

        if (bytes.StartsWith("OggS"u8))
        {
            return AudioFormat.Ogg;
        }

        // An ID3 tag, or straight into an MPEG audio frame header.
        if (bytes.StartsWith("ID3"u8) || (bytes.Length >= 2 && bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0))
        {
            // The mask keeps the top three bits of the second byte: 0xFB gives 0xE0 and passes,
            // 0x1B gives 0 and does not.
            return AudioFormat.Mp3;
        }

        return null;
    }

    /// <exception cref="AudioDecodeException">The bytes are not a sound in a format the platform reads.</exception>
    public static PcmAudio Decode(byte[] bytes)
    {
        var format = Detect(bytes) ?? throw new AudioDecodeException("The bytes are not mp3, wav or ogg.");
        try
        {
            var pcm = format switch
            {
                AudioFormat.Wav => WavDecoder.Decode(bytes),
                AudioFormat.Ogg => DecodeOgg(bytes),
                _ => DecodeMp3(bytes),
            };
            // An empty sound is refused here; the filter below lets this exception through without
            // wrapping it again.
            return pcm.FrameCount > 0 ? pcm : throw new AudioDecodeException($"The {format} sound has no samples.");
        }
        catch (Exception ex) when (ex is not AudioDecodeException)
        {
            // The decoders report broken streams with a range of exception types.
            throw new AudioDecodeException($"The {format} sound could not be decoded: {ex.Message}", ex);
        }
    }

    public static bool TryDecode(byte[] bytes, out PcmAudio? pcm)
    {
        try
        {
            pcm = Decode(bytes);
            return true;
        }
        catch (AudioDecodeException)
        {
            pcm = null;
            return false;
        }
    }

    private static PcmAudio DecodeMp3(byte[] bytes)
    {
        using var file = new MpegFile(new MemoryStream(bytes, writable: false));
        return Collect(file.Channels, file.SampleRate, (buffer, count) => file.ReadSamples(buffer, 0, count));
    }

    private static PcmAudio DecodeOgg(byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        return Collect(reader.Channels, reader.SampleRate, (buffer, count) => reader.ReadSamples(buffer, 0, count));
    }

    private static PcmAudio Collect(int channels, int sampleRate, Func<float[], int, int> read)
    {
        // Room for 4096 samples per channel; Max keeps the buffer from being empty, since a
        // zero-length read would end the loop at once.
        var buffer = new float[4096 * Math.Max(1, channels)];
        var samples = new List<short>();
        int count;
        while ((count = read(buffer, buffer.Length)) > 0)
        {
            for (var i = 0; i < count; i++)
            {
                samples.Add(PcmAudio.ToSample(buffer[i]));
            }
        }

        // Drops a trailing partial frame, so that the channels stay paired: 4097 stereo samples
        // become 4096. Max avoids a remainder by zero.
        var whole = samples.Count - samples.Count % Math.Max(1, channels);
        return new PcmAudio(CollectionsMarshal.AsSpan(samples)[..whole].ToArray(), channels, sampleRate);
    }
}
