namespace GarageRush.Game.Data;

/// <summary>
/// Coalesces save requests into at most one write per interval of real time. Game time would not do: a
/// headless run plays many game seconds in one real second, and slow motion stretches them.
/// </summary>
public sealed class AutosaveSchedule
{
    private readonly TimeProvider time;
    private readonly TimeSpan interval;
    private long lastWrite;
    private bool hasWritten;
    private bool needSave;

    public AutosaveSchedule(TimeProvider time, TimeSpan interval)
    {
        this.time = time;
        this.interval = interval;
    }

    public void Request() => needSave = true;

    /// <summary>A request is waiting and the last write is at least an interval ago; reads no clock while nothing is requested.</summary>
    public bool IsDue => needSave && (!hasWritten || time.GetElapsedTime(lastWrite) >= interval);

    /// <summary>A write was attempted, whatever its outcome: the request is served and the interval starts again.</summary>
    public void Written()
    {
        needSave = false;
        hasWritten = true;
        lastWrite = time.GetTimestamp();
    }
}
