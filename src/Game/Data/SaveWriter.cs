using System.Numerics;

namespace GarageRush.Game.Data;

/// <summary>
/// Writes the save file on a thread of its own, so a write (encoding, the file calls, the flush to disk)
/// costs the game thread only a copy of the record. Writes stay whole and in order: the thread writes the
/// latest copy through <see cref="SaveFileStore"/>, and a copy taken while it writes is written next, never
/// dropped. The outcome of each write comes back to the game thread, which reports it.
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    private readonly SaveFileStore store;
    private readonly bool plainText;
    private readonly object gate = new();
    // The game thread fills one copy while the writer's thread encodes the other, so a request never
    // waits for an encoding (a huge coin count takes a while to become text).
    private SaveSnapshot waiting = new();
    private SaveSnapshot working = new();
    private readonly SaveDataEncoder encoder = new();
    private Thread? thread;
    private bool copyWaiting;
    private bool writing;
    private bool stopping;
    private bool outcomeWaiting;
    private bool latestWorked;
    private string? failureMeanwhile;

    public SaveWriter(SaveFileStore store, bool plainText)
    {
        this.store = store;
        this.plainText = plainText;
    }

    /// <summary>
    /// Takes a copy of the record to be written as soon as the thread is free; once the thread has ended,
    /// writes it at once on the caller's thread, so a change made during shutdown is not lost either.
    /// </summary>
    public void Request(GameDataSystem.PersistenceData live, BigInteger coinCount, BigInteger exp)
    {
        lock (gate)
        {
            waiting.Take(live, coinCount, exp);
            if (stopping)
            {
                Record(Write(waiting));
                return;
            }
            copyWaiting = true;
            Monitor.PulseAll(gate);
        }
        if (thread == null)
        {
            thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
            thread.Start();
        }
    }

    /// <summary>Waits until every copy taken so far is on disk or has failed.</summary>
    public void Flush()
    {
        lock (gate)
            while (copyWaiting || writing) Monitor.Wait(gate);
    }

    /// <summary>The outcome of the writes done since the last call: false when there were none.</summary>
    /// <param name="failedMeanwhile">Why the first of them that failed did; null when none did.</param>
    /// <param name="latestWorked">Whether the latest of them worked.</param>
    public bool TryTakeOutcome(out string? failedMeanwhile, out bool latestWorked)
    {
        lock (gate)
        {
            (failedMeanwhile, latestWorked) = (failureMeanwhile, this.latestWorked);
            if (!outcomeWaiting) return false;
            outcomeWaiting = false;
            failureMeanwhile = null;
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            lock (gate)
            {
                while (!copyWaiting && !stopping) Monitor.Wait(gate);
                if (!copyWaiting) return;
                copyWaiting = false;
                writing = true;
                (waiting, working) = (working, waiting);
            }
            string? failed = Write(working);
            lock (gate)
            {
                writing = false;
                Record(failed);
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <returns>Why the write failed; null when it worked.</returns>
    private string? Write(SaveSnapshot copy)
    {
        try
        {
            copy.WriteTexts();
            store.Write(encoder.Encode(copy.Record, plainText));
            return null;
        }
        catch (Exception e)
        {
            // Whatever stops a write, the writer lives on: the next change tries again.
            return e.Message;
        }
    }

    private void Record(string? failed)
    {
        outcomeWaiting = true;
        latestWorked = failed == null;
        failureMeanwhile ??= failed;
    }

    /// <summary>Writes what is waiting, then ends the thread; later requests are written at once.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread?.Join();
    }
}
