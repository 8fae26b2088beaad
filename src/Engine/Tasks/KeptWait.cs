using System.Threading.Tasks.Sources;

namespace GarageRush.Engine.Tasks;

/// <summary>
/// An awaitable wait that goes back to a pool of its kind once awaited, so the waits a screen repeats (a
/// fade, a form opening, a scene load) cost no task, box or closure each time. Await each one once. The
/// awaiting code resumes where the wait completes, which is the main thread's pump.
/// </summary>
public abstract class KeptWait<TSelf, TResult> : IValueTaskSource<TResult>, IValueTaskSource
    where TSelf : KeptWait<TSelf, TResult>, new()
{
    private static readonly Stack<TSelf> kept = new();
    private static readonly SendOrPostCallback finishPosted = state =>
    {
        var wait = (TSelf)state!;
        wait.Finish(wait.posted!);
    };

    private ManualResetValueTaskSourceCore<TResult> core;
    private TResult? posted;

    protected static TSelf Rent() => kept.Count > 0 ? kept.Pop() : new TSelf();

    protected ValueTask<TResult> Task => new(this, core.Version);

    protected ValueTask UntypedTask => new(this, core.Version);

    protected void Finish(TResult result) => core.SetResult(result);

    protected void Fail(Exception error) => core.SetException(error);

    /// <summary>Finishes at the frame's pump: for callbacks that come in the middle of an update.</summary>
    protected void FinishAtPump(TResult result)
    {
        posted = result;
        EngineLoop.Current.MainThread.Post(finishPosted, this);
    }

    /// <summary>The awaiting code's result from what the wait finished with; may throw instead.</summary>
    protected virtual TResult Checked(TResult result) => result;

    /// <summary>Forgets what the finished wait held before it is kept for the next one.</summary>
    protected virtual void OnKept() { }

    public TResult GetResult(short token)
    {
        TResult result;
        try
        {
            result = core.GetResult(token);
        }
        finally
        {
            core.Reset();
            posted = default;
            OnKept();
            kept.Push((TSelf)this);
        }
        return Checked(result);
    }

    void IValueTaskSource.GetResult(short token) => GetResult(token);

    public ValueTaskSourceStatus GetStatus(short token) => core.GetStatus(token);

    // Every wait completes on the main thread: posting to its context again would cost a frame and a box.
    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        core.OnCompleted(continuation, state, token, ValueTaskSourceOnCompletedFlags.None);
}
