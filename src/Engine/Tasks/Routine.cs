using System.Collections;
using GarageRush.Engine.Time;

namespace GarageRush.Engine.Tasks;

/// <summary>Handle of a running timed routine; pass it to <see cref="RoutineRunner.Stop"/> to end it early.</summary>
public sealed class Routine
{
    private enum Wait { NextFrame, ScaledTime, RealTime, Custom }

    private readonly Stack<IEnumerator> steps = new();
    private Wait wait;
    private long resumeFrame;
    private double deadline;
    private IRoutineWait? custom;
    private bool executing;

    internal Routine(RoutineRunner owner, IEnumerator body)
    {
        Owner = owner;
        steps.Push(body);
    }

    internal RoutineRunner Owner { get; }

    /// <summary>In its runner's list; a finished routine leaves it at the runner's next pass.</summary>
    internal bool Listed { get; set; }

    internal bool IsExecuting => executing;

    public bool IsRunning { get; private set; } = true;

    internal bool IsDue(GameClock clock)
    {
        if (clock.FrameCount < resumeFrame) return false;
        return wait switch
        {
            Wait.ScaledTime => clock.Time >= deadline,
            Wait.RealTime => clock.UnscaledTime >= deadline,
            Wait.Custom => !custom!.KeepWaiting,
            _ => true,
        };
    }

    /// <summary>Runs steps until the routine yields a wait or ends. Nested routines run at once, as part of the same step.</summary>
    internal void Resume(GameClock clock)
    {
        executing = true;
        try
        {
            while (IsRunning)
            {
                var current = steps.Peek();
                if (!current.MoveNext())
                {
                    (steps.Pop() as IDisposable)?.Dispose();
                    if (steps.Count == 0) IsRunning = false;
                    continue;
                }
                if (!IsRunning) return;
                if (SetWait(current.Current, clock)) return;
            }
        }
        finally
        {
            executing = false;
            if (!IsRunning) DisposeSteps();
        }
    }

    /// <summary>Records what the routine yielded; false for a nested routine, which runs on at once.</summary>
    private bool SetWait(object? yielded, GameClock clock)
    {
        // Whatever was yielded, the routine resumes no earlier than the next frame.
        resumeFrame = clock.FrameCount + 1;
        custom = null;
        switch (yielded)
        {
            case null:
                wait = Wait.NextFrame;
                return true;
            case WaitForSeconds seconds:
                wait = Wait.ScaledTime;
                deadline = clock.Time + seconds.Seconds;
                return true;
            case WaitForSecondsRealtime seconds:
                wait = Wait.RealTime;
                deadline = clock.UnscaledTime + seconds.Seconds;
                return true;
            case IRoutineWait other:
                wait = Wait.Custom;
                custom = other;
                return true;
            case IEnumerator nested:
                steps.Push(nested);
                return false;
            default:
                throw new InvalidOperationException($"A routine yielded a {yielded.GetType().Name}, which is not a wait it can run.");
        }
    }

    /// <summary>Runs a new body in this stopped handle, as a fresh routine would.</summary>
    internal void Reset(IEnumerator body)
    {
        wait = Wait.NextFrame;
        resumeFrame = 0;
        deadline = 0;
        custom = null;
        steps.Push(body);
        IsRunning = true;
    }

    internal void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        // A routine that stops itself is still inside MoveNext; its steps are disposed when that returns.
        if (!executing) DisposeSteps();
    }

    private void DisposeSteps()
    {
        custom = null;
        while (steps.Count > 0) (steps.Pop() as IDisposable)?.Dispose();
    }
}
