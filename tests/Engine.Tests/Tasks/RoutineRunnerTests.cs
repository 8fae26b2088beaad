/*
 * Checks the RoutineRunner of an EngineLoop, which steps IEnumerator routines and resumes them
 * according to what they yield: null, a wait object, a tween or another enumerator. Small
 * iterators write their progress to a shared log, often with the frame number, and tests compare
 * the whole log, which fixes both order and timing. RunFrames drives the loop, while a few tests
 * tick the runner themselves. xUnit builds a new instance for each test, so loop and log start
 * fresh.
 */
using System.Collections;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.Tests.Time;
using GarageRush.Engine.Tweening;

namespace GarageRush.Engine.Tests.Tasks;

public class RoutineRunnerTests : IDisposable
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly List<string> log = new();

    public void Dispose() => loop.Dispose();

    private RoutineRunner Runner => loop.Routines;

    /// <summary>
    /// The end line comes one frame after the last numbered step. A count of 0 yields nothing, so
    /// such a routine is over by the time Start returns.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"{name}{i}@{loop.Clock.FrameCount}");
            yield return null;
        }
        log.Add($"{name} end@{loop.Clock.FrameCount}");
    }

    [Fact]
    public void First_step_runs_at_start_and_each_null_waits_one_frame()
    {
        var routine = Runner.Start(Steps("a", 2));
        Assert.Equal(new[] { "a0@0" }, log);
        loop.RunFrames(3);
        Assert.Equal(new[] { "a0@0", "a1@1", "a end@2" }, log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_started_during_a_frame_takes_its_next_step_in_the_next_frame()
    {
        loop.RunFrames(1);
        Runner.Start(Steps("a", 1));
        // A second tick while the clock still reads frame 1 must not step a routine that was
        // started in that frame.
        loop.Routines.Tick();
        Assert.Equal(new[] { "a0@1" }, log);
        loop.RunFrames(1);
        Assert.Equal(new[] { "a0@1", "a end@2" }, log);
    }

    /// <summary>
    /// The first step runs inside Start, so the wait counts from there, and done is called in the
    /// step that follows its end.
    /// </summary>
    private static IEnumerator WaitThenSet(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    // One second of scaled time at time scale 0.5 takes 120 frames of 1/60 s; real time takes 60.
    [InlineData(false, 0.5f, 119, 121)]
    [InlineData(true, 0.5f, 59, 61)]
    [InlineData(true, 0f, 59, 61)]
    [InlineData(false, 1f, 59, 61)]
    public void Second_waits_count_scaled_or_real_time(bool realTime, float timeScale, int framesBefore, int framesAfter)
    {
        loop.Clock.TimeScale = timeScale;
        bool done = false;
        object wait = realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
        Runner.Start(WaitThenSet(wait, () => done = true));
        // Checking one frame before and one after the due frame allows for rounding in the summed
        // time: a wait due at frame 120 is looked at after 119 and 121.
        loop.RunFrames(framesBefore);
        Assert.False(done);
        loop.RunFrames(framesAfter - framesBefore);
        Assert.True(done);
    }

    [Fact]
    public void A_scaled_wait_does_not_end_while_time_stands_still()
    {
        loop.Clock.TimeScale = 0f;
        bool done = false;
        Runner.Start(WaitThenSet(new WaitForSeconds(0.1f), () => done = true));
        // 200 frames are over 3 s of real time, far more than the 0.1 s asked for.
        loop.RunFrames(200);
        Assert.False(done);
    }

    [Fact]
    public void WaitUntil_resumes_in_the_first_frame_the_condition_holds()
    {
        bool open = false, done = false;
        Runner.Start(WaitThenSet(new WaitUntil(() => open), () => done = true));
        loop.RunFrames(5);
        Assert.False(done);
        open = true;
        loop.RunFrames(1);
        Assert.True(done);
    }

    [Fact]
    public void Yielding_a_tween_waits_until_it_ends()
    {
        float value = 0f;
        bool done = false;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f);
        Runner.Start(WaitThenSet(tween, () => done = true));
        loop.RunFrames(20);
        Assert.False(done);
        // The tween would need 30 frames, so after 20 it is still running. Killing it must release
        // the routine just as reaching the end would.
        tween.Kill();
        loop.RunFrames(1);
        Assert.True(done);
    }

    private IEnumerator Outer()
    {
        log.Add("outer start");
        yield return Steps("inner", 1);
        log.Add($"outer end@{loop.Clock.FrameCount}");
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_its_parent_goes_on_when_it_ends()
    {
        Runner.Start(Outer());
        loop.RunFrames(2);
        // Both end lines carry frame 1: the parent goes on in the frame its inner routine ends,
        // without losing one.
        Assert.Equal(new[] { "outer start", "inner0@0", "inner end@1", "outer end@1" }, log);
    }

    /// <summary>
    /// Never ends by itself, so the cleaned line can appear only when the runner disposes the
    /// suspended iterator, which runs its finally block.
    /// </summary>
    private IEnumerator WithCleanup(string name)
    {
        try
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        finally
        {
            log.Add($"{name} cleaned");
        }
    }

    [Fact]
    public void Stop_ends_a_routine_before_its_next_step_and_runs_its_finally_blocks()
    {
        var routine = Runner.Start(WithCleanup("a"));
        loop.RunFrames(1);
        Runner.Stop(routine);
        loop.RunFrames(2);
        Assert.Equal(new[] { "a", "a", "a cleaned" }, log);
        Assert.False(routine.IsRunning);
        // A handle that has already ended, and null, must both be accepted without an exception.
        Runner.Stop(routine);
        Runner.Stop(null);
    }

    [Theory]
    // Restarted while it still runs, right after it finished (still in the runner's list), or frames later.
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(false, 3)]
    public void A_kept_routine_restarts_in_its_handle_ending_what_ran_there_and_steps_once_a_frame(bool stillRunning, int framesBetween)
    {
        var kept = stillRunning ? Runner.Start(WithCleanup("a")) : Runner.Start(Steps("a", 0));
        loop.RunFrames(framesBetween);
        log.Clear();

        var restarted = Runner.Restart(kept, Steps("b", 2));
        loop.RunFrames(3);

        Assert.Same(kept, restarted);
        var expected = new List<string>();
        if (stillRunning) expected.Add("a cleaned");
        // The restart came just before the last three frames, so its first step belongs to frame 0
        // in the first two cases and frame 3 in the last.
        long start = loop.Clock.FrameCount - 3;
        expected.AddRange([$"b0@{start}", $"b1@{start + 1}", $"b end@{start + 2}"]);
        Assert.Equal(expected, log);
        Assert.False(restarted.IsRunning);
    }

    [Fact]
    public void A_routine_restarting_its_own_handle_goes_on_in_a_new_one()
    {
        Routine? self = null;
        Routine? next = null;
        // The handle is not assigned until Start returns, though the first step runs inside it.
        // The lambda puts off reading self until the second step.
        self = Runner.Start(RestartsItself(() => self!, r => next = r));
        loop.RunFrames(3);

        Assert.NotNull(next);
        Assert.NotSame(self, next);
        // Restart takes the new routine's first step at once, in the middle of the old one's step.
        // The old routine then runs on to its end, which is why it cannot share its handle.
        Assert.Equal(new[] { "before", "c0@1", "after restart", "c end@2" }, log);
    }

    private IEnumerator RestartsItself(Func<Routine> self, Action<Routine> restarted)
    {
        log.Add("before");
        yield return null;
        restarted(Runner.Restart(self(), Steps("c", 1)));
        log.Add("after restart");
    }

    private static IEnumerator Idle()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Stopping_routines_one_by_one_or_all_at_once_costs_no_memory()
    {
        var first = Runner.Start(Idle());
        var others = new[] { Runner.Start(Idle()), Runner.Start(Idle()) };
        loop.RunFrames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Runner.Stop(first);
        Runner.StopAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Append allocates, so this check has to stand after the measured stretch.
        Assert.DoesNotContain(others.Append(first), routine => routine.IsRunning);
    }

    private IEnumerator StopsItself(Func<Routine> self)
    {
        try
        {
            log.Add("before");
            yield return null;
            // The step in progress runs on to its next yield before the routine ends, so "after
            // stop" is logged ahead of "cleaned" and "never" is not reached.
            Runner.Stop(self());
            log.Add("after stop");
            yield return null;
            log.Add("never");
        }
        finally
        {
            log.Add("cleaned");
        }
    }

    [Fact]
    public void A_routine_can_stop_itself_and_start_or_stop_others()
    {
        Routine? self = null;
        self = Runner.Start(StopsItself(() => self!));
        var victim = Runner.Start(WithCleanup("victim"));
        Routine? child = null;
        Runner.Start(StartsAndStops(() => victim, r => child = r));
        loop.RunFrames(3);

        Assert.False(self.IsRunning);
        Assert.False(victim.IsRunning);
        Assert.NotNull(child);
        // In frame 1 the routines step in the order they were started, so the victim logs once
        // more before the third routine stops it. The child takes its first step inside Start and
        // ends a frame later.
        Assert.Equal(new[] { "before", "victim", "after stop", "cleaned", "victim", "child0@1", "victim cleaned", "child end@2" }, log);
    }

    private IEnumerator StartsAndStops(Func<Routine> victim, Action<Routine> started)
    {
        // Puts the work below into frame 1, so that routines are started and stopped while the
        // runner is going through its routines.
        yield return null;
        started(Runner.Start(Steps("child", 1)));
        Runner.Stop(victim());
    }

    [Fact]
    public void StopAll_ends_every_routine()
    {
        var a = Runner.Start(WithCleanup("a"));
        var b = Runner.Start(WithCleanup("b"));
        Runner.StopAll();
        // A further frame shows that neither routine takes another step after its cleanup.
        loop.RunFrames(1);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.Equal(new[] { "a", "b", "a cleaned", "b cleaned" }, log);
    }

    private IEnumerator FailsOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("broken step");
    }

    private static IEnumerator YieldsSomethingOdd()
    {
        // An int is nothing the runner can wait for; it ends the routine with an error that names
        // the type Int32.
        yield return 42;
    }

    [Fact]
    public void A_failing_routine_ends_and_is_reported_while_the_others_go_on()
    {
        var errors = new List<Exception>();
        // Collects the exceptions so that the two failures can be told apart by message, which the
        // error count could not do.
        loop.MainThread.ErrorSink = errors.Add;
        var failing = Runner.Start(FailsOnSecondStep());
        var odd = Runner.Start(YieldsSomethingOdd());
        var healthy = Runner.Start(Steps("ok", 3));
        loop.RunFrames(4);

        Assert.False(failing.IsRunning);
        Assert.False(odd.IsRunning);
        Assert.Equal(2, loop.UnhandledErrors);
        Assert.Contains(errors, e => e.Message == "broken step");
        Assert.Contains(errors, e => e.Message.Contains("Int32"));
        Assert.Equal(new[] { "ok0@0", "ok1@1", "ok2@2", "ok end@3" }, log);
        Assert.False(healthy.IsRunning);
    }

    [Fact]
    public void A_failing_wait_condition_ends_its_routine()
    {
        // The failure is still counted although this sink does nothing with it.
        loop.MainThread.ErrorSink = _ => { };
        var routine = Runner.Start(WaitThenSet(new WaitUntil(() => throw new InvalidOperationException("bad condition")), () => { }));
        loop.RunFrames(1);
        Assert.False(routine.IsRunning);
        Assert.Equal(1, loop.UnhandledErrors);
    }

    /// <summary>
    /// Yields the same wait objects again and again, so the iterator itself allocates nothing once
    /// it runs.
    /// </summary>
    private static IEnumerator Ticking(WaitForSeconds wait, WaitUntil until)
    {
        while (true)
        {
            yield return null;
            yield return wait;
            yield return until;
        }
    }

    [Fact]
    public void Running_routines_allocate_nothing_per_frame()
    {
        var wait = new WaitForSeconds(0.02f);
        var until = new WaitUntil(() => true);
        for (int i = 0; i < 20; i++) Runner.Start(Ticking(wait, until));
        // Lets the routines pass through each kind of wait before the measured stretch begins.
        Steady(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steady(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Drives only the clock and the runner, which keeps the rest of a frame's work out of the
    /// measurement. The clock goes first so that the tick sees the new time.
    /// </summary>
    private void Steady(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            loop.Clock.Advance(TestLoop.Step);
            loop.Routines.Tick();
        }
    }
}
