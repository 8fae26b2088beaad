/*
 * Turns a time span or a condition into an awaitable by posting a pooled object's check to the
 * main-thread context, again after each pump that finds it unmet. Awaiting the result recycles the
 * object.
 */
using GarageRush.Engine.Time;

namespace GarageRush.Engine.Tasks;

/// <summary>Waits frame by frame, checked at each pump, for a time to pass or a condition to hold.</summary>
internal sealed class FrameWait : KeptWait<FrameWait, bool>
{
    private static readonly SendOrPostCallback check = state => ((FrameWait)state!).Check();

    private MainThreadContext context = null!;
    private GameClock clock = null!;
    private Func<bool>? condition;
    private double start;
    private float seconds;
    private bool realTime;

    public static ValueTask For(EngineLoop loop, float seconds, bool realTime)
    {
        var wait = Start(loop);
        wait.realTime = realTime;
        // Needs realTime set first, as Now picks its clock by it.
        wait.start = wait.Now;
        wait.seconds = seconds;
        return wait.UntypedTask;
    }

    public static ValueTask Until(EngineLoop loop, Func<bool> condition)
    {
        if (condition()) return ValueTask.CompletedTask;
        var wait = Start(loop);
        wait.condition = condition;
        return wait.UntypedTask;
    }

    private static FrameWait Start(EngineLoop loop)
    {
        var wait = Rent();
        wait.context = loop.MainThread;
        wait.clock = loop.Clock;
        // Checked first at the next frame's pump, however short the wait.
        wait.context.Post(check, wait);
        return wait;
    }

    private double Now => realTime ? clock.UnscaledTime : clock.Time;

    private void Check()
    {
        bool done;
        try
        {
            done = condition != null ? condition() : Now - start >= seconds;
        }
        catch (Exception e)
        {
            // Hands the error to the awaiting code; if it escaped to the pump, the await would
            // never resume.
            Fail(e);
            return;
        }
        // Finish can run the awaiting code inline and repool this object, so nothing may touch it
        // afterwards.
        if (done) Finish(true);
        else context.Post(check, this);
    }

    /// <summary>
    /// A leftover condition would make a reused timed wait ignore its seconds.
    /// </summary>
    protected override void OnKept() => condition = null;
}
