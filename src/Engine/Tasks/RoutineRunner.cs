using System.Collections;
using GarageRush.Engine.Time;

namespace GarageRush.Engine.Tasks;

/// <summary>
/// Runs timed routines: iterators that yield null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, an <see cref="IRoutineWait"/> such as <see cref="WaitUntil"/> or a
/// tween, or a nested iterator. Ticked once per frame after the update phase. An exception ends only the
/// routine that raised it and goes to the error sink.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameClock clock;
    private readonly Action<Exception> errorSink;
    // Room for every routine a busy screen runs at once (the race result runs several), so starting one grows no list.
    private readonly List<Routine> routines = new(32);

    public RoutineRunner(GameClock clock, Action<Exception> errorSink)
    {
        this.clock = clock;
        this.errorSink = errorSink;
    }

    /// <summary>Starts a routine and runs its first step at once.</summary>
    public Routine Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(this, routine);
        Run(handle);
        return handle;
    }

    /// <summary>
    /// As <see cref="Start"/>, in a handle its holder keeps: the kept routine is ended first if it still runs,
    /// then runs the new body. A screen shown again and again starts its routines without new handles. Only
    /// the holder of the handle may pass it, as it is the same handle afterwards.
    /// </summary>
    public Routine Restart(Routine? kept, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // A routine restarting itself is still inside its step: it goes on in a new handle.
        if (kept == null || kept.Owner != this || kept.IsExecuting) return Start(routine);
        StopGuarded(kept);
        kept.Reset(routine);
        Run(kept);
        return kept;
    }

    private void Run(Routine handle)
    {
        if (!handle.Listed)
        {
            handle.Listed = true;
            routines.Add(handle);
        }
        Resume(handle);
    }

    /// <summary>Ends a routine before its next step; null, finished and foreign routines are ignored.</summary>
    public void Stop(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        StopGuarded(routine);
    }

    public void StopAll()
    {
        for (int i = 0; i < routines.Count; i++) StopGuarded(routines[i]);
    }

    public void Tick()
    {
        // Routines started during this pass have run their first step already; they wait for the next frame.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsRunning) continue;
            bool due;
            try
            {
                due = routine.IsDue(clock);
            }
            catch (Exception e)
            {
                Fail(routine, e);
                continue;
            }
            if (due) Resume(routine);
        }
        routines.RemoveAll(IsFinished);
    }

    private static readonly Predicate<Routine> IsFinished = r =>
    {
        if (r.IsRunning) return false;
        r.Listed = false;
        return true;
    };

    private void Resume(Routine routine)
    {
        try
        {
            routine.Resume(clock);
        }
        catch (Exception e)
        {
            Fail(routine, e);
        }
    }

    private void Fail(Routine routine, Exception error)
    {
        StopGuarded(routine);
        errorSink(error);
    }

    // Not through a delegate: a method group of the routine would be a new one at every stop.
    private void StopGuarded(Routine routine)
    {
        try
        {
            routine.Stop();
        }
        catch (Exception e)
        {
            errorSink(e);
        }
    }
}
