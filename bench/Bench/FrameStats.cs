using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Times frames after a warm-up: median and 90th percentile of the frame time, bytes the main thread allocated
/// per frame and garbage collections during the measured frames.
/// </summary>
internal readonly record struct FrameStats(double Median, double P90, double BytesPerFrame, int Collections, int Frames)
{
    public static FrameStats Measure(Action frame, int warmup, int measured)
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

        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        collections = GC.CollectionCount(0) - collections;
        Array.Sort(times);
        return new FrameStats(times[measured / 2], times[measured * 9 / 10], (double)bytes / measured, collections, measured);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"median {Median:F2} ms, p90 {P90:F2} ms, {BytesPerFrame:F0} bytes allocated per frame, " +
        $"{Collections} collections over {Frames} frames");
}
