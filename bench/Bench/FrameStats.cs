using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Times frames after a warm-up: median and 90th percentile of the frame time, bytes the main thread allocated
/// per frame and garbage collections during the measured frames.
/// </summary>
internal readonly record struct FrameStats(double Median, double P90, double BytesPerFrame, int Collections, int Frames)
{
    /// <summary>Several runs taken as one: their frames pooled, their bytes and collections added up.</summary>
    public static FrameStats Pool(IReadOnlyList<(double[] Times, long Bytes, int Collections)> runs)
    {
        var times = runs.SelectMany(r => r.Times).Order().ToArray();
        return new FrameStats(times[times.Length / 2], times[times.Length * 9 / 10],
            (double)runs.Sum(r => r.Bytes) / times.Length, runs.Sum(r => r.Collections), times.Length);
    }

    public static FrameStats Measure(Action frame, int warmup, int measured)
    {
        var (times, bytes, collections) = Run(frame, warmup, measured);
        return Pool([(times, bytes, collections)]);
    }

    /// <summary>One run: each measured frame's milliseconds, the bytes allocated and the collections during them.</summary>
    public static (double[] Times, long Bytes, int Collections) Run(Action frame, int warmup, int measured)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        using var trace = AllocationTrace.StartIfAsked();
        trace?.Begin();
        var times = new double[measured];
        var collections = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var i = 0; i < measured; i++)
        {
            watch.Restart();
            frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        return (times, GC.GetAllocatedBytesForCurrentThread() - allocated, GC.CollectionCount(0) - collections);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"median {Median:F2} ms, p90 {P90:F2} ms, {BytesPerFrame:F0} bytes allocated per frame, " +
        $"{Collections} collections over {Frames} frames");
}
