using GarageRush.Engine.Device;

namespace GarageRush.Engine.Tasks;

/// <summary>
/// Single-threaded synchronisation context, pumped once per frame: an awaited step resumes on the main
/// thread in a later frame. Errors that escape a continuation are logged and counted, never swallowed.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object gate = new();
    private List<(SendOrPostCallback Callback, object? State)> pending = new();
    private List<(SendOrPostCallback Callback, object? State)> running = new();
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;

    public int UnhandledErrors { get; private set; }

    /// <summary>Where unhandled errors are written; the framework's log replaces the default.</summary>
    public Action<Exception> ErrorSink { get; set; } = e => ConsoleLines.TryWriteError($"[error] unhandled: {e}");

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate) pending.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        throw new InvalidOperationException("Send from another thread is not supported; post instead.");
    }

    public override SynchronizationContext CreateCopy() => this;

    public void ReportUnhandled(Exception error)
    {
        UnhandledErrors++;
        ErrorSink(error);
    }

    /// <summary>Runs what was posted before this call; what those continuations post runs next frame.</summary>
    public void Pump()
    {
        lock (gate) (pending, running) = (running, pending);
        for (int i = 0; i < running.Count; i++)
        {
            var (callback, state) = running[i];
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                ReportUnhandled(e);
            }
        }
        running.Clear();
    }
}
