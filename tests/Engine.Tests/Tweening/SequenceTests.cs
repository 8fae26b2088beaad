/*
 * Checks how a sequence lays child tweens, pauses and callbacks on one timeline, and how it
 * restarts, loops, is killed and refuses bad children. The children write the three float fields
 * through linear tweens, so a value shows how far its child has played. Callbacks write to the
 * inherited log, whose order, at times stamped with the frame number, shows when each step ran. A
 * sequence is built first and then played by stepping the loop, after which it takes no more
 * steps.
 */
using GarageRush.Engine.Tweening;

namespace GarageRush.Engine.Tests.Tweening;

public class SequenceTests : TweenTestBase
{
    private float a, b, c;

    /// <summary>
    /// Linear easing replaces the default so that expected values are plain fractions: 0.1 s into a
    /// 0.5 s tween from 0 to 1 gives 0.2.
    /// </summary>
    private ValueTween<float> TweenA(float end, float duration) => Tween.To(() => a, v => a = v, end, duration).SetEase(Ease.Linear);
    private ValueTween<float> TweenB(float end, float duration) => Tween.To(() => b, v => b = v, end, duration).SetEase(Ease.Linear);
    private ValueTween<float> TweenC(float end, float duration) => Tween.To(() => c, v => c = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// The loop is new for each test, so at 60 frames per second a stamp of 15 means 0.25 s.
    /// </summary>
    private string Stamp(string text) => $"{text}@{Loop.Clock.FrameCount}";

    [Fact]
    public void Append_join_interval_and_callback_play_in_timeline_order()
    {
        var sequence = Tween.Sequence()
            .Append(TweenA(1f, 0.5f).OnComplete(() => Log.Add(Stamp("a"))))
            .Join(TweenB(1f, 0.25f).OnComplete(() => Log.Add(Stamp("b"))))
            .AppendInterval(0.25f)
            .AppendCallback(() => Log.Add(Stamp("callback")))
            .Append(TweenC(1f, 0.25f).OnComplete(() => Log.Add(Stamp("c"))))
            .OnComplete(() => Log.Add(Stamp("sequence")));
        // The joined tween runs beside the first and is shorter, so it adds nothing: 0.5 + 0.25 +
        // 0.25 = 1.
        Assert.Equal(1f, sequence.Duration, 5);

        Frames(6);
        Assert.Equal(0.2f, a, 3);
        Assert.Equal(0.4f, b, 3);
        Assert.Equal(0f, c);
        Frames(54);
        // On frame 60 the last child completes before the sequence that holds it.
        Assert.Equal(new[] { "b@15", "a@30", "callback@45", "c@60", "sequence@60" }, Log);
        Assert.Equal(1f, c);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// The rows restart a sequence that has ended, one still running in its first child, and one
    /// killed there.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.4f, false)]
    [InlineData(0.4f, true)]
    public void A_restarted_sequence_plays_its_children_and_callbacks_again_from_the_values_it_finds_and_allocates_nothing(float played, bool killed)
    {
        var sequence = Tween.Sequence()
            .Append(TweenA(1f, 0.5f))
            .AppendCallback(() => Log.Add("callback"))
            .Append(TweenB(1f, 0.5f).OnComplete(() => Log.Add("b")))
            .OnComplete(() => Log.Add("sequence"));
        Seconds(played);
        if (killed) sequence.Kill();
        Frames(1);
        // Restarting twice before the measurement keeps one-off allocations of the first restarts
        // out of it.
        for (int warm = 0; warm < 2; warm++) sequence.Restart();
        (a, b) = (-1f, -1f);
        Log.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        sequence.Restart();
        Seconds(0.25f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The first child now runs from -1 to 1 and is halfway, at 0. The second has not begun, so
        // its value is still -1.
        Assert.Equal((0f, -1f), (a, b), new ToleranceComparer());
        Seconds(0.5f);
        // At 0.75 s the first child has ended and the second is halfway from -1 to 1.
        Assert.Equal((1f, 0f), (a, b), new ToleranceComparer());
        Seconds(0.5f);
        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(new[] { "callback", "b", "sequence" }, Log);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// Compares pairs item by item within 1e-3, as frame steps add up with rounding. The constant
    /// hash keeps the rule that equal items share a hash, which no hash of the raw floats could do.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_and_later_children_read_their_start_when_they_begin()
    {
        // Out to 10 and back to 0: the second tween starts from where the first left off.
        Tween.Sequence()
            .Append(TweenA(10f, 0.5f))
            .Append(TweenA(0f, 0.5f))
            .Insert(0.25f, TweenB(1f, 0.25f));
        Seconds(0.25f);
        Assert.Equal(5f, a, 2);
        Assert.Equal(0f, b);
        // At 0.75 s the second tween is halfway from 10 to 0. Had it read its start when it was
        // created, it would run from 0 to 0 and give 0 here.
        Seconds(0.5f);
        Assert.Equal(5f, a, 2);
        Assert.Equal(1f, b);
        Seconds(0.25f);
        Assert.Equal(0f, a);
    }

    [Theory]
    [InlineData(0.25f, false)]   // restarted halfway
    [InlineData(1.5f, false)]    // after it ended
    [InlineData(0.25f, true)]    // after it was cut short, completing it
    public void A_restarted_sequence_plays_its_timeline_again_from_the_values_it_finds_and_allocates_nothing(float played, bool completed)
    {
        var sequence = Tween.Sequence()
            .Append(TweenA(10f, 0.5f))
            .Append(TweenA(0f, 0.5f))
            .AppendCallback(() => Log.Add(Stamp("callback")))
            .OnComplete(() => Log.Add("complete"));
        Seconds(played);
        if (completed) sequence.Kill(complete: true);
        for (int warm = 0; warm < 2; warm++) sequence.Restart();
        a = 4f;
        Log.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        sequence.Restart();
        Seconds(0.25f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Restarted from 4, the first child is halfway to 10: 4 + 6 / 2 = 7.
        Assert.Equal(7f, a, 2);
        Seconds(0.75f);
        Assert.Equal(0f, a);
        // The callback sits at the very end of the 1 s timeline, so its stamp must be the frame
        // just run, with the completion after it.
        Assert.Equal(new[] { $"callback@{Loop.Clock.FrameCount}", "complete" }, Log);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_children_and_callbacks()
    {
        int calls = 0;
        var sequence = Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(TweenA(1f, 0.5f))
            .AppendInterval(0.25f)
            .SetLoops(2);
        Seconds(0.25f);
        Assert.Equal(1, calls);
        Seconds(0.75f);
        Assert.Equal(2, calls);
        // One pass lasts 0.75 s, so at 1 s the second is 0.25 s in. The value 0.5 shows that the
        // child replays from 0 and not from the 1 it had reached.
        Assert.Equal(0.5f, a, 2);
        Seconds(0.5f);
        Assert.Equal(2, calls);
        Assert.Equal(1f, a);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Kill_with_complete_runs_the_rest_of_the_timeline_at_once()
    {
        // The child's own kill callback is logged last, after the remaining steps and the
        // completion of the sequence.
        var child = TweenB(1f, 0.5f).OnKill(() => Log.Add("child killed"));
        var sequence = Tween.Sequence()
            .Append(TweenA(1f, 0.5f))
            .Append(child)
            .AppendCallback(() => Log.Add("end step"))
            .OnComplete(() => Log.Add("complete"));
        Seconds(0.25f);
        sequence.Kill(complete: true);
        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(new[] { "end step", "complete", "child killed" }, Log);
    }

    [Fact]
    public void Kill_without_complete_leaves_values_and_skips_pending_steps()
    {
        var sequence = Tween.Sequence()
            .Append(TweenA(1f, 0.5f))
            .AppendCallback(() => Log.Add("end step"))
            .OnComplete(() => Log.Add("complete"))
            .OnKill(() => Log.Add("killed"));
        Seconds(0.25f);
        sequence.Kill();
        // A further second passes to show that a killed sequence neither moves the value nor runs
        // its callback later.
        Seconds(1f);
        Assert.Equal(0.5f, a, 2);
        Assert.Equal(new[] { "killed" }, Log);
    }

    [Fact]
    public void A_child_callback_may_kill_its_own_sequence()
    {
        // Declared before it is assigned because the child's callback captures it. The callback
        // runs only once frames are stepped, when it is set.
        Sequence? sequence = null;
        sequence = Tween.Sequence()
            .Append(TweenA(1f, 0.25f).OnComplete(() => sequence!.Kill()))
            .Append(TweenB(1f, 0.25f))
            .OnKill(() => Log.Add("killed"));
        Seconds(1f);
        Assert.Equal((1f, 0f), (a, b));
        Assert.Equal(new[] { "killed" }, Log);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_real_time_sequence_drives_its_children_through_slow_motion()
    {
        Loop.Clock.TimeScale = 0f;
        // Only the sequence is set to real time. Its child still finishes with the clock scaled to
        // 0, so it takes its time from the sequence.
        Tween.Sequence().Append(TweenA(1f, 0.5f)).SetUpdate(true);
        Seconds(0.5f);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Only_fresh_finite_tweens_join_a_sequence_and_only_before_it_plays()
    {
        var running = TweenA(1f, 1f);
        // One frame is enough to make the tween count as started, and the sequence then refuses
        // it.
        Frames(1);
        var sequence = Tween.Sequence();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(running));
        Assert.Throws<ArgumentException>(() => sequence.Append(TweenB(1f, 1f).SetLoops(-1)));
        var owned = TweenC(1f, 1f);
        // Once owned, a child can neither join a second sequence nor have its settings changed.
        // The refused calls above leave this sequence usable.
        sequence.Append(owned);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(owned));
        Assert.Throws<InvalidOperationException>(() => owned.SetDelay(1f));
        Frames(1);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.Throws<NotSupportedException>(() => Tween.Sequence().SetLoops(2, LoopType.Yoyo));
    }
}
