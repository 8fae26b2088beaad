using System.Diagnostics;
using GarageRush.Engine;
using GarageRush.Engine.Raylib;
using GarageRush.Engine.Time;

namespace GarageRush.Bench;

/// <summary>
/// Stamps the wall clock once a frame after the scene is up and warmed, then ends the run. Any fixed point
/// in the frame works: the time between two stamps is one whole frame, drawing included.
/// </summary>
internal sealed class WindowFrameTimer : IFrameStep
{
    private readonly WindowHost host;
    private readonly Func<bool> isReady;
    private readonly int warmUpFrames;
    private readonly TimeSpan readyTimeLimit;
    private readonly string? lastFramePicture;
    private readonly long[] stamps;
    /// <summary>
    /// The time limit counts from construction, so time spent before the first tick is included.
    /// </summary>
    private readonly long created = Stopwatch.GetTimestamp();
    private bool ready;
    private int warmedFrames;
    private int stamped;

    /// <param name="lastFramePicture">Where the last timed frame is saved as a picture; null saves none.</param>
    public WindowFrameTimer(WindowHost host, Func<bool> isReady, int warmUpFrames, int frames, TimeSpan readyTimeLimit, string? lastFramePicture = null)
    {
        this.lastFramePicture = lastFramePicture;
        this.host = host;
        this.isReady = isReady;
        this.warmUpFrames = warmUpFrames;
        this.readyTimeLimit = readyTimeLimit;
        stamps = new long[frames + 1];
    }

    public bool TimedOut { get; private set; }
    public bool Finished => stamped == stamps.Length;
    public int Frames => stamps.Length - 1;

    public double FramesPerSecond => Frames / Stopwatch.GetElapsedTime(stamps[0], stamps[^1]).TotalSeconds;

    public double SlowestFrameMilliseconds
    {
        get
        {
            var slowest = TimeSpan.Zero;
            for (int i = 1; i < stamps.Length; i++)
            {
                var frame = Stopwatch.GetElapsedTime(stamps[i - 1], stamps[i]);
                if (frame > slowest) slowest = frame;
            }
            return slowest.TotalMilliseconds;
        }
    }

    public void Tick(GameClock clock)
    {
        if (!ready)
        {
            ready = isReady();
            if (!ready && Stopwatch.GetElapsedTime(created) > readyTimeLimit)
            {
                TimedOut = true;
                host.RequestQuit();
            }
            return;
        }
        if (warmedFrames < warmUpFrames)
        {
            warmedFrames++;
            return;
        }
        // The bench may go on running the loop after the timed frames (the merge screen's turns against the bare drawing).
        if (Finished) return;
        stamps[stamped++] = Stopwatch.GetTimestamp();
        if (!Finished) return;
        // This frame is still drawn after the quit request.
        if (lastFramePicture != null) host.Renderer.RequestScreenshot(lastFramePicture);
        host.RequestQuit();
    }
}
