namespace GarageRush.Game.Data;

/// <summary>
/// Coalesces save requests into at most one write per interval of real time. Game time would not do: a
/// headless run plays many game seconds in one real second, and slow motion stretches them. Changes that
/// come by themselves every moment (play time, idle coins) wait for a longer background interval instead.
/// </summary>
public sealed class AutosaveSchedule
{
    private readonly TimeProvider time;
    private readonly TimeSpan interval;
    private readonly TimeSpan backgroundInterval;
    private long lastWrite;
    private bool hasWritten;
    private bool needSave;
    private bool needBackgroundSave;

    public AutosaveSchedule(TimeProvider time, TimeSpan interval, TimeSpan backgroundInterval)
    {
        this.time = time;
        this.interval = interval;
        this.backgroundInterval = backgroundInterval;
    }

    public void Request() => needSave = true;

    /// <summary>Asks for a write of a change nobody made on purpose; it waits for the background interval.</summary>
    public void RequestInBackground() => needBackgroundSave = true;

    /// <summary>A request is waiting and the last write is at least its interval ago; reads no clock while nothing is requested.</summary>
    public bool IsDue => (needSave || needBackgroundSave)
        && (!hasWritten || time.GetElapsedTime(lastWrite) >= (needSave ? interval : backgroundInterval));

    /// <summary>A write was attempted, whatever its outcome: the request is served and the interval starts again.</summary>
    public void Written()
    {
        needSave = false;
        needBackgroundSave = false;
        hasWritten = true;
        lastWrite = time.GetTimestamp();
    }
}
