namespace GarageRush.Engine.Tasks;

/// <summary>Awaitable waits of the frame loop. All resume on the main thread in a later frame.</summary>
public static class GameTask
{
    private static EngineLoop Loop => EngineLoop.Current;

    public static NextFrameAwaitable NextFrame() => new(Loop.MainThread);

    /// <summary>Done at once if <paramref name="condition"/> holds, else at the first pump it holds at.</summary>
    public static ValueTask WaitUntil(Func<bool> condition) => FrameWait.Until(Loop, condition);

    /// <summary>Waits <paramref name="seconds"/> of scaled time, or of real time when <paramref name="realTime"/> is set; at least a frame.</summary>
    public static ValueTask Delay(float seconds, bool realTime = false) => FrameWait.For(Loop, seconds, realTime);

    /// <summary>As <see cref="Forget(Task)"/>; a routine whose task is kept for its next run gets it back once it ends.</summary>
    public static void Forget(this ValueTask task)
    {
        if (task.IsCompleted) Settle(task);
        else ForgottenTask.Watch(task);
    }

    private static void Settle(ValueTask task)
    {
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Loop.MainThread.ReportUnhandled(e);
        }
    }

    // Watches a forgotten routine to its end, then takes its result so its task goes back to its pool.
    private sealed class ForgottenTask
    {
        private static readonly Stack<ForgottenTask> kept = new();
        private readonly Action onEnded;
        private ValueTask task;

        private ForgottenTask() => onEnded = OnEnded;

        public static void Watch(ValueTask task)
        {
            var watch = kept.Count > 0 ? kept.Pop() : new ForgottenTask();
            watch.task = task;
            // Resumed where the routine ends, which for the game's routines is the main thread: posting
            // there again would cost a box and a frame.
            task.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(watch.onEnded);
        }

        private static readonly SendOrPostCallback endOnMainThread = state => ((ForgottenTask)state!).OnEnded();

        private void OnEnded()
        {
            // A task may end on a worker thread: its outcome is taken, and reported, on the main thread.
            var main = Loop.MainThread;
            if (!main.IsMainThread)
            {
                main.Post(endOnMainThread, this);
                return;
            }
            var ended = task;
            task = default;
            kept.Push(this);
            Settle(ended);
        }
    }

    /// <summary>Starts a routine without awaiting it; an error in it is reported as unhandled instead of vanishing.</summary>
    public static void Forget(this Task task) => new ValueTask(task).Forget();
}
