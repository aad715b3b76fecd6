namespace Platform.Audio;

/// <summary>Decoded sound: interleaved 16-bit samples, so that every backend plays the same data.</summary>
public sealed class PcmAudio
{
    public PcmAudio(short[] samples, int channels, int sampleRate)
    {
        if (channels <= 0 || sampleRate <= 0)
        {
            throw new ArgumentException("A sound needs at least one channel and a positive sample rate.");
        }

        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public short[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    public double Duration => (double)FrameCount / SampleRate;

    /// <summary>Root mean square (0..1) of all channels over a window that starts at the given time.</summary>
    public float RmsAt(double seconds, double window = 0.05)
    {
        var first = (int)Math.Clamp(seconds * SampleRate, 0, FrameCount);
        var last = (int)Math.Clamp((seconds + window) * SampleRate, 0, FrameCount);
        if (last <= first)
        {
            return 0f;
        }

        double sum = 0;
        for (var i = first * Channels; i < last * Channels; i++)
        {
            double s = Samples[i] / 32768.0;
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / ((last - first) * Channels));
    }

    internal static short ToSample(float value) => (short)Math.Clamp(MathF.Round(value * 32767f), -32768f, 32767f);
}
