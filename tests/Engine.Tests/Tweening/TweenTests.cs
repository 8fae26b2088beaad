/*
 * Checks the life of single tweens: start value, easing, delay, loops, pause, restart, kill,
 * callbacks, errors and awaiting. Many tests drive the one shared field through a linear tween,
 * step the inherited loop, and compare the value with the fraction of the duration played. The log
 * records the order of callbacks, and the inherited error list shows what was reported. The
 * allocation tests read the thread's allocation counter around the stepped frames and expect no
 * change.
 */
using GarageRush.Engine.Tweening;

namespace GarageRush.Engine.Tests.Tweening;

public class TweenTests : TweenTestBase
{
    private float value;

    /// <summary>
    /// The getter is how a tween finds its start, so tests set the field before the tween begins to
    /// choose it. Linear easing makes the value follow the time played.
    /// </summary>
    private ValueTween<float> Linear(float end, float duration) =>
        Tween.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_runs_from_the_current_value_to_the_end_then_completes_and_ends()
    {
        value = 2f;
        var tween = Linear(4f, 1f).OnComplete(() => Log.Add("complete")).OnKill(() => Log.Add("kill"));
        Seconds(0.5f);
        Assert.Equal(3f, value, 3);
        Assert.True(tween.IsActive);
        Seconds(0.5f);
        Assert.Equal(4f, value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(new[] { "complete", "kill" }, Log);
        // More frames after the end show that an ended tween does not fire its callbacks again.
        Frames(5);
        Assert.Equal(2, Log.Count);
        Assert.Equal(0, Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var tween = Tween.To(() => value, v => value = v, 1f, 1f);
        Seconds(0.5f);
        // Out quad gives 1 - (1 - t)^2, so at half time 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, value, 3);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        Linear(10f, 1f).SetDelay(0.5f);
        Seconds(0.25f);
        Assert.Equal(0f, value);
        // Changed while the delay still runs. The next 0.75 s spend 0.25 s on the delay and 0.5 s
        // on the tween, so the value is halfway from 6 to 10, at 8.
        value = 6f;
        Seconds(0.75f);
        Assert.Equal(8f, value, 3);
    }

    [Fact]
    public void From_overrides_the_start_value()
    {
        value = 7f;
        Linear(0.5f, 1f).From(1f);
        Frames(1);
        // The first frame already advances the tween by 1/60 of the way from 1 to 0.5. The 7 in
        // the field plays no part.
        Assert.Equal(1f - 0.5f / 60f, value, 4);
    }

    [Fact]
    public void Restart_loops_jump_back_and_play_again()
    {
        var tween = Linear(1f, 0.5f).SetLoops(2).OnComplete(() => Log.Add("complete"));
        Seconds(0.25f);
        Assert.Equal(0.5f, value, 3);
        // At 0.75 s the second loop is halfway, again from 0. The completion callback waits for
        // the last loop.
        Seconds(0.5f);
        Assert.Equal(0.5f, value, 3);
        Assert.Empty(Log);
        Seconds(0.25f);
        Assert.Equal(1f, value);
        Assert.Equal(new[] { "complete" }, Log);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_infinite_loops_never_complete()
    {
        // The second loop runs backward, so 0.75 s is halfway down and the completed tween rests
        // at its start value, 0.
        var yoyo = Linear(1f, 0.5f).SetLoops(2, LoopType.Yoyo);
        Seconds(0.75f);
        Assert.Equal(0.5f, value, 3);
        Seconds(0.25f);
        Assert.Equal(0f, value);
        Assert.True(yoyo.IsComplete);

        float other = 0f;
        var endless = Tween.To(() => other, v => other = v, 1f, 0.1f).SetLoops(-1).OnComplete(() => Log.Add("complete"));
        // Five seconds hold about 50 loops of 0.1 s, none of which may count as completion.
        Seconds(5f);
        Assert.True(endless.IsActive);
        Assert.Empty(Log);
    }

    /// <summary>
    /// The rows cover a stopped clock, the same clock with a real-time tween, and a scaled tween at
    /// half speed that covers half its way in 1 s.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 0.5f)]
    public void Real_time_tweens_ignore_the_time_scale(bool realTime, bool halfSpeed, float expected)
    {
        Loop.Clock.TimeScale = halfSpeed ? 0.5f : 0f;
        Linear(1f, 1f).SetUpdate(realTime);
        Seconds(1f);
        Assert.Equal(expected, value, 3);
    }

    /// <summary>
    /// The rows restart a tween that has ended, one that is still running, and one that was killed
    /// midway.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.5f, true)]
    public void A_restarted_tween_plays_again_from_the_value_it_finds_with_its_callbacks_and_allocates_nothing(float played, bool killed)
    {
        value = 0f;
        var tween = Linear(1f, 1f).OnComplete(() => Log.Add("complete"));
        Seconds(played);
        if (killed) tween.Kill();
        Frames(1);
        value = 3f;
        // These restarts come before the measurement so that one-off allocations are not counted.
        // The log is cleared after them, leaving only the callbacks of the measured run.
        for (int warm = 0; warm < 2; warm++) tween.Restart();
        Log.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        tween.Restart();
        Seconds(0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Halfway from the 3 it finds to the end at 1.
        Assert.Equal(2f, value, 3);
        Assert.True(tween.IsActive);
        Seconds(0.5f);
        Assert.Equal(1f, value);
        Assert.Equal(new[] { "complete" }, Log);
        Assert.Equal(0, Loop.Tweens.ActiveCount);
        // Restarted twice before a frame, it is still held and advanced once a frame.
        value = 0f;
        tween.Restart();
        tween.Restart();
        Seconds(0.5f);
        // If two restarts had registered the tween twice, it would advance twice a frame and
        // already be at 1.
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void A_tween_restarted_toward_a_new_end_plays_there_from_the_value_it_finds_and_allocates_nothing()
    {
        value = 0f;
        var tween = Linear(1f, 1f);
        Seconds(1f);
        // Leaves the tween running toward -1, so the measured restart below has to replace both
        // its end and its start while it is active.
        tween.Restart(-1f);
        Seconds(0.5f);
        value = 4f;

        long before = GC.GetAllocatedBytesForCurrentThread();
        tween.Restart(2f);
        Seconds(0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Halfway from 4 to the new end 2. The old end of -1 would give 1.5.
        Assert.Equal(3f, value, 3);
        Seconds(0.5f);
        Assert.Equal(2f, value);
    }

    [Fact]
    public void A_tween_restarted_over_a_new_duration_takes_that_long_and_keeps_it()
    {
        value = 0f;
        var tween = Linear(1f, 1f);
        Seconds(0.5f);
        tween.Restart(2f, 2f);
        // Set after the restart but before the next frame, which is when the start is read.
        // Halfway through 2 s the value is therefore 1 and not 1.25.
        value = 0f;
        Seconds(1f);
        Assert.Equal(1f, value, 3);
        Seconds(1f);
        Assert.Equal(2f, value);

        value = 0f;
        // Only the end is given here, so the 2 s from the last restart still hold and 1 s covers
        // half the way.
        tween.Restart(1f);
        Seconds(1f);
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_fires_only_OnKill()
    {
        var tween = Linear(1f, 1f).OnComplete(() => Log.Add("complete")).OnKill(() => Log.Add("kill"));
        Seconds(0.5f);
        tween.Kill();
        Seconds(1f);
        Assert.Equal(0.5f, value, 3);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(new[] { "kill" }, Log);
        // Killing an ended tween does nothing, even when asked to complete it: no callback is
        // added to the log.
        tween.Kill(complete: true);
        Assert.Equal(new[] { "kill" }, Log);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Kill_with_complete_jumps_to_the_end_and_fires_both(int loops)
    {
        // After one frame the tween is still in its delay. Completing it must reach the end all
        // the same, also for endless loops, which have no last loop to play.
        var tween = Linear(1f, 1f).SetLoops(loops).SetDelay(0.5f).OnComplete(() => Log.Add("complete")).OnKill(() => Log.Add("kill"));
        Frames(1);
        tween.Kill(complete: true);
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete);
        Assert.Equal(new[] { "complete", "kill" }, Log);
    }

    [Fact]
    public void Pause_holds_the_tween_until_Play()
    {
        var tween = Linear(1f, 1f);
        Seconds(0.25f);
        tween.Pause();
        // The paused second does not count, so after Play the tween goes on from 0.25 and reaches
        // 0.5 a quarter second later.
        Seconds(1f);
        Assert.Equal(0.25f, value, 3);
        Assert.False(tween.IsPlaying);
        tween.Play();
        Seconds(0.25f);
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void Tweens_may_kill_each_other_and_create_new_ones_from_their_callbacks()
    {
        float b = 0f, c = 0f;
        var tweenB = Tween.To(() => b, v => b = v, 1f, 1f).OnKill(() => Log.Add("b killed"));
        Tween? tweenC = null;
        var tweenA = Linear(1f, 0.1f).OnComplete(() =>
        {
            Log.Add("a complete");
            tweenB.Kill();
            // No tween has this target, so the call must end nothing, even in the middle of a
            // pass.
            Tween.KillTweensOf("nothing");
            tweenC = Tween.To(() => c, v => c = v, 1f, 0.1f).SetEase(Ease.Linear).OnComplete(() => Log.Add("c complete"));
        });
        // Kills the tween again from its own kill callback. The log must hold one entry, so the
        // second call neither recurses nor completes it again.
        tweenA.OnKill(() => { Log.Add("a killed"); tweenA.Kill(complete: true); });
        Seconds(0.1f);
        Assert.Equal(new[] { "a complete", "b killed", "a killed" }, Log);
        // Created during the pass, it starts with the next frame.
        Assert.Equal(0f, c);
        Seconds(0.1f);
        Assert.Equal(1f, c);
        Assert.Equal("c complete", Log[^1]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_tween_can_kill_itself_midway_from_a_callback_of_another()
    {
        var self = Linear(1f, 1f).OnKill(() => Log.Add("self killed"));
        // The setter runs during the pass over the tweens, and so ends another tween while the
        // pass is under way. That tween jumps to 1 and logs its kill once.
        Tween.To(() => 0f, _ => self.Kill(complete: true), 1f, 1f);
        Frames(1);
        Assert.Equal(1f, value);
        Assert.Equal(new[] { "self killed" }, Log);
    }

    [Fact]
    public void Failing_setters_and_callbacks_are_reported_and_the_rest_goes_on()
    {
        // The setter fails on the first frame and ends its tween, which is why 30 frames yield
        // only one error from it. The kill callback still runs.
        var broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f).OnKill(() => Log.Add("broken killed"));
        // This one fails only in its completion callback, after reaching its end, and must still
        // be ended and fire its kill callback.
        var loud = Linear(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("callback")).OnKill(() => Log.Add("loud killed"));
        float other = 0f;
        Tween.To(() => other, v => other = v, 1f, 0.5f);
        Seconds(0.5f);

        Assert.False(broken.IsActive);
        Assert.False(loud.IsActive);
        Assert.Equal(1f, other);
        Assert.Equal(new[] { "setter", "callback" }, Errors.Select(e => e.Message));
        Assert.Equal(2, Loop.UnhandledErrors);
        Assert.Equal(new[] { "broken killed", "loud killed" }, Log);
    }

    [Fact]
    public void KillTweensOf_ends_only_the_tweens_of_that_target()
    {
        object a = new(), b = new();
        float x = 0f;
        var first = Linear(1f, 1f).SetTarget(a);
        var second = Tween.To(() => x, v => x = v, 1f, 1f).SetTarget(a);
        var third = Tween.To(() => x, v => x = v, 1f, 1f).SetTarget(b);
        // Returns how many tweens were ended. No frame has run yet, but completing them still
        // writes the end value. The third tween writes the same variable as the second yet
        // survives, as its target is another object.
        Assert.Equal(2, Tween.KillTweensOf(a, complete: true));
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.True(third.IsActive);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Awaiting_a_tween_resumes_when_it_completes_or_is_killed()
    {
        var completing = Linear(1f, 0.5f);
        var killed = Tween.To(() => 0f, _ => { }, 1f, 5f);
        // An async method runs up to its first unfinished await, so both waits are in place before
        // any frame is stepped.
        var task1 = AwaitAndLog(completing, "completed");
        var task2 = AwaitAndLog(killed, "killed");
        Seconds(0.25f);
        killed.Kill();
        // Kill does not resume the waiting code on the spot. That happens in the next frame.
        Assert.DoesNotContain("killed", Log);
        Frames(1);
        Assert.Equal(new[] { "killed" }, Log);
        Seconds(0.25f);
        Assert.Equal(new[] { "killed", "completed" }, Log);
        Assert.True(task1.IsCompletedSuccessfully && task2.IsCompletedSuccessfully);

        // A tween that has already ended gives a finished task, so a late wait does not hang.
        var over = completing.AsTask();
        Assert.True(over.IsCompletedSuccessfully);
    }

    private async Task AwaitAndLog(Tween tween, string text)
    {
        await tween;
        Log.Add(text);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        float f = 0f;
        var v3 = System.Numerics.Vector3.Zero;
        var q = System.Numerics.Quaternion.Identity;
        var color = Engine.Mathematics.Color.Black;
        // Each kind of tween loops without end, so none finishes during the measurement. Ten of
        // each also make an allocation per tween show up clearly.
        for (int i = 0; i < 10; i++)
        {
            Tween.To(() => f, v => f = v, 1f, 0.5f).SetLoops(-1);
            Tween.To(() => v3, v => v3 = v, System.Numerics.Vector3.One, 0.3f).SetLoops(-1).SetUpdate(true);
            Tween.To(() => q, v => q = v, Engine.Mathematics.RotationUtil.FromEuler(0, 90, 0), 0.7f).SetLoops(-1);
            Tween.To(() => color, v => color = v, Engine.Mathematics.Color.White, 0.4f).SetLoops(-1);
            var seq = Tween.Sequence()
                .Append(Tween.To(() => f, v => f = v, 2f, 0.2f))
                .AppendInterval(0.1f)
                .AppendCallback(() => { })
                .SetLoops(-1);
            Tween.Shake(() => v3, v => v3 = v, 0.5f, System.Numerics.Vector3.One).SetLoops(-1);
        }
        // One second of warm-up takes every tween through at least one full loop, the longest
        // being 0.7 s, so what the first loop allocates is not counted.
        Steady(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steady(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Steps the clock and the tweens alone, leaving the rest of an engine frame out of the
    /// measurement. The clock must advance first, since the tick reads its time from it.
    /// </summary>
    private void Steady(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Loop.Clock.Advance(1f / 60f);
            Loop.Tweens.Tick(Loop.Clock);
        }
    }
}
