/*
 * Checks how StartupRoutine ends: finished, failed by its own error, or failed by the time limit.
 * Each test hands Start a task and moves time with RunFrames, which runs an engine frame before
 * the routine's Tick. The handler registered in the constructor collects failures, so a second
 * report would show as a second entry.
 */
using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Engine.Tasks;
using GarageRush.Game.Core.Procedures;

namespace GarageRush.Game.Tests.Core;

public sealed class StartupRoutineTests : IDisposable
{
    private const float Step = 1f / 60f;
    private static readonly int FramesInTimeLimit = (int)(StartupRoutine.TimeLimitSeconds / Step);

    private readonly EngineLoop loop = new(new ScriptedInput());
    private readonly StartupRoutine startup = new();
    private readonly List<Exception> failures = new();

    public StartupRoutineTests() => startup.OnFailed(failures.Add);

    public void Dispose() => loop.Dispose();

    // As the entrance procedure does: a frame, then the routine's clock.
    private void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            loop.RunFrame(Step);
            startup.Tick(Step);
        }
    }

    [Fact]
    public void A_step_that_throws_ends_start_up_with_its_error_once()
    {
        startup.Start(async () =>
        {
            await GameTask.NextFrame();
            throw new InvalidDataException("Level table: file ends at offset 100");
        });
        RunFrames(5);

        var failure = Assert.Single(failures);
        Assert.Equal("Level table: file ends at offset 100", failure.Message);
        Assert.Same(failure, startup.Failure);
        // A handler registered after the failure still receives the stored exception, at once.
        Exception? late = null;
        startup.OnFailed(e => late = e);
        Assert.Same(failure, late);
        Assert.Equal(0, loop.UnhandledErrors);
    }

    [Fact]
    public void A_load_that_never_finishes_fails_when_the_time_limit_runs_out_and_only_then()
    {
        var never = new TaskCompletionSource();
        startup.Start(() => never.Task);

        // Stops 30 frames short of the limit and then runs 60, ending about 30 past it, so
        // rounding in the summed steps cannot decide the result.
        RunFrames(FramesInTimeLimit - 30);
        Assert.Empty(failures);
        RunFrames(60);
        Assert.IsType<TimeoutException>(Assert.Single(failures));

        // Finishing the load after the timeout must not report anything more.
        never.SetResult();
        RunFrames(2);
        Assert.Single(failures);
    }

    [Fact]
    public void A_start_up_that_finishes_stays_finished()
    {
        startup.Start(async () => await GameTask.NextFrame());

        RunFrames(FramesInTimeLimit + 60);

        Assert.Empty(failures);
        Assert.Null(startup.Failure);
    }
}
