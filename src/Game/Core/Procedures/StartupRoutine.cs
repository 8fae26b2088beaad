using GarageRush.Engine.Tasks;
using GarageRush.Framework.Logging;

namespace GarageRush.Game.Core.Procedures;

/// <summary>
/// An entrance procedure's start-up routine, made sure to end: a step that throws, or one still waiting
/// when the time limit runs out, ends start-up with a failure that the host shows the player before it
/// quits, instead of a loading screen that never goes away.
/// </summary>
public sealed class StartupRoutine
{
    /// <summary>Real seconds start-up may take; it needs a few at most.</summary>
    public const float TimeLimitSeconds = 60f;

    private Action<Exception>? failed;
    private bool running;
    private float waited;

    /// <summary>Why start-up ended without finishing; null while it runs and once it has finished.</summary>
    public Exception? Failure { get; private set; }

    public void Start(Func<Task> routine)
    {
        running = true;
        Watch(routine).Forget();
    }

    /// <summary>Counts the real time the routine has been running; the procedure calls it every frame.</summary>
    public void Tick(float realElapseSeconds)
    {
        if (!running || Failure != null) return;
        waited += realElapseSeconds;
        if (waited > TimeLimitSeconds)
            Fail(new TimeoutException($"Start-up did not finish within {TimeLimitSeconds:0} seconds."));
    }

    /// <summary>Calls <paramref name="handler"/> once start-up fails, or at once when it already has.</summary>
    public void OnFailed(Action<Exception> handler)
    {
        if (Failure != null) handler(Failure);
        else failed += handler;
    }

    private async Task Watch(Func<Task> routine)
    {
        try
        {
            await routine();
        }
        catch (Exception e)
        {
            Fail(e);
        }
        running = false;
    }

    private void Fail(Exception error)
    {
        if (Failure != null) return;
        Failure = error;
        Log.Error("Start-up failed: {0}", error);
        failed?.Invoke(error);
    }
}
