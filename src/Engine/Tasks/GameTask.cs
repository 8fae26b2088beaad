namespace GarageRush.Engine.Tasks;

/// <summary>Awaitable waits of the frame loop. All resume on the main thread in a later frame.</summary>
public static class GameTask
{
    private static EngineLoop Loop => EngineLoop.Current;

    public static NextFrameAwaitable NextFrame() => new(Loop.MainThread);

    public static async Task WaitUntil(Func<bool> condition)
    {
        while (!condition()) await NextFrame();
    }

    /// <summary>Waits <paramref name="seconds"/> of scaled time, or of real time when <paramref name="realTime"/> is set.</summary>
    public static async Task Delay(float seconds, bool realTime = false)
    {
        var clock = Loop.Clock;
        double start = realTime ? clock.UnscaledTime : clock.Time;
        do await NextFrame();
        while ((realTime ? clock.UnscaledTime : clock.Time) - start < seconds);
    }

    /// <summary>Starts a routine without awaiting it; an error in it is reported as unhandled instead of vanishing.</summary>
    public static async void Forget(this Task task)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Loop.MainThread.ReportUnhandled(e);
        }
    }
}
