/*
 * Checks GameTask's waits and forgotten tasks in an EngineLoop driven by RunFrames. Async routines
 * are started with Forget, suspend in a wait and log the frame number once the loop resumes them,
 * while failures show up in the main thread's error count.
 */
using System.Runtime.CompilerServices;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.Tests.Time;

namespace GarageRush.Engine.Tests.Tasks;

public sealed class GameTaskTests : IDisposable
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly List<string> log = new();

    public void Dispose() => loop.Dispose();

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask Fade(string name, float seconds, bool realTime = false)
    {
        await GameTask.Delay(seconds, realTime);
        log.Add($"{name}@{loop.Clock.FrameCount}");
    }

    [Theory]
    [InlineData(0f, false, 1)]
    [InlineData(0.05f, false, 3)]
    [InlineData(0.05f, true, 3)]
    public void A_delay_resumes_at_the_pump_of_the_first_frame_its_time_has_passed_and_at_least_a_frame_later(float seconds, bool realTime, int frames)
    {
        // With the scale at 0 scaled time stands still, so the real-time case can end only by the
        // unscaled clock. At 1/60 s a frame, 0.05 s is three frames, and a delay of 0 still waits
        // for the next one.
        loop.Clock.TimeScale = realTime ? 0f : 1f;
        Fade("fade", seconds, realTime).Forget();
        loop.RunFrames(frames - 1);
        Assert.Empty(log);
        loop.RunFrames(1);
        Assert.Equal(new[] { $"fade@{frames}" }, log);
    }

    [Fact]
    public void Delays_run_side_by_side_and_one_run_again_allocates_nothing()
    {
        Fade("long", 0.1f).Forget();
        Fade("short", 0.02f).Forget();
        loop.RunFrames(7);
        Assert.Equal(new[] { "short@2", "long@6" }, log);

        // The warm-up rounds fill the pools that the measured round draws on. A delay of 0.02 s
        // takes two frames, so three finish a round.
        for (int warm = 0; warm < 2; warm++)
        {
            Pause().Forget();
            loop.RunFrames(3);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        Pause().Forget();
        loop.RunFrames(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, pauses);
    }

    private int pauses;

    /// <summary>
    /// The pooling builder reuses state machine objects; the default one would allocate at each
    /// suspended call.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask Pause()
    {
        await GameTask.Delay(0.02f);
        pauses++;
    }

    [Fact]
    public void A_condition_that_throws_fails_the_waiting_routine_which_is_reported_and_the_next_wait_works()
    {
        bool open = false;
        Wait(() => throw new InvalidOperationException("bad condition")).Forget();
        loop.RunFrames(1);
        Assert.Equal(1, loop.MainThread.UnhandledErrors);

        Wait(() => open).Forget();
        loop.RunFrames(2);
        Assert.Empty(log);
        open = true;
        loop.RunFrames(1);
        // One frame for the failed wait, two with the condition false and one with it true make
        // frame 4.
        Assert.Equal(new[] { "opened@4" }, log);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask Wait(Func<bool> condition)
    {
        await GameTask.WaitUntil(condition);
        log.Add($"opened@{loop.Clock.FrameCount}");
    }

    [Fact]
    public void A_forgotten_task_that_fails_on_a_worker_thread_is_reported_on_the_main_thread()
    {
        var failed = new TaskCompletionSource();
        failed.Task.Forget();
        var worker = new Thread(() => failed.SetException(new InvalidOperationException("worker failed")));
        worker.Start();
        // After Join the failure has surely happened, yet the count stays 0 until the main thread
        // runs a frame.
        worker.Join();
        Assert.Equal(0, loop.MainThread.UnhandledErrors);

        loop.RunFrames(1);
        Assert.Equal(1, loop.MainThread.UnhandledErrors);
    }
}
