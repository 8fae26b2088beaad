/*
 * Steps a headless host frame by frame and reduces the readings to totals and extremes, which lets
 * a caller tell one expensive frame from a steady cost. Run needs a frame count above zero for
 * BytesPerFrame to mean anything.
 */
using System.Diagnostics;
using GarageRush.Engine.Hosting;

namespace GarageRush.Bench;

/// <summary>Frames run one at a time, each measured: managed bytes allocated on the game thread and wall time.</summary>
internal sealed record SteppedFrames(int Frames, long Bytes, int AllocatingFrames, long MostBytes, double SlowestMilliseconds, int SlowestFrame, int FramesOverLimit)
{
    public double BytesPerFrame => (double)Bytes / Frames;

    /// <param name="limitMilliseconds">Frames slower than this are counted.</param>
    public static SteppedFrames Run(HeadlessHost host, int frames, double limitMilliseconds = double.PositiveInfinity)
    {
        long total = 0, most = 0;
        int allocating = 0, slowestFrame = 0, overLimit = 0;
        double slowest = 0;
        for (int i = 0; i < frames; i++)
        {
            // The allocation readings enclose the clock readings, so their own cost stays out of
            // the time. The counter covers this thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            most = Math.Max(most, bytes);
            if (bytes > 0) allocating++;
            // The index counts from 0 at this run's first frame, and the earliest of equally slow
            // frames is kept.
            if (ms > slowest) (slowest, slowestFrame) = (ms, i);
            if (ms > limitMilliseconds) overLimit++;
        }
        return new SteppedFrames(frames, total, allocating, most, slowest, slowestFrame, overLimit);
    }
}
