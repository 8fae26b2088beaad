/*
 * Drives an EventPool through its two paths: Fire queues an event for the next Update, while
 * FireNow delivers it before returning. xUnit builds the class anew for each test, so each one
 * starts with its own pool, whose failing handlers report into errors, and an empty log that
 * Record fills with "sender:value" lines. The event arguments come from the static ReferencePool,
 * which outlives a test and is therefore emptied before and after it. A cleared argument reads -1,
 * which is how the tests see that the pool has given it back.
 */
using GarageRush.Engine;
using GarageRush.Framework.Events;

namespace GarageRush.Framework.Tests;

public sealed class EventPoolTests : IDisposable
{
    internal sealed class PingEventArgs : BaseEventArgs
    {
        public const int EventId = 7;
        public override int Id => EventId;
        public int Value;

        public static PingEventArgs Create(int value)
        {
            var e = ReferencePool.Acquire<PingEventArgs>();
            e.Value = value;
            return e;
        }

        /// <summary>
        /// Writes -1, a value that no test fires, so an argument that was given back can be told
        /// from one still carrying its number.
        /// </summary>
        public override void Clear() => Value = -1;
    }

    private readonly List<Exception> errors = new();
    private readonly EventPool<PingEventArgs> pool;
    private readonly List<string> log = new();

    public EventPoolTests()
    {
        ReferencePool.ClearAll();
        pool = new EventPool<PingEventArgs>(errors.Add);
    }

    public void Dispose() => ReferencePool.ClearAll();

    private void Record(object? sender, PingEventArgs e) => log.Add($"{sender}:{e.Value}");

    [Fact]
    public void A_pool_nothing_has_used_yet_answers_drops_its_events_and_refuses_an_unknown_handler()
    {
        // Asking about an id that was never subscribed has to answer zero or false, not throw.
        Assert.Equal((0, 0, false), (pool.QueuedCount, pool.Count(PingEventArgs.EventId), pool.Check(PingEventArgs.EventId, Record)));
        pool.Update();
        pool.Clear();
        var e = PingEventArgs.Create(3);
        pool.FireNow("a", e);
        // The value is -1 although nobody was listening, so the path that drops an event releases
        // its argument too.
        Assert.Equal(-1, e.Value);
        Assert.Throws<InvalidOperationException>(() => pool.Unsubscribe(PingEventArgs.EventId, Record));

        pool.Fire("b", PingEventArgs.Create(4));
        // The handler joins after Fire but before Update. Handlers are looked up on delivery, not
        // on queueing, so the waiting 4 still reaches Record.
        pool.Subscribe(PingEventArgs.EventId, Record);
        pool.Update();
        Assert.Equal(new[] { "b:4" }, log);
        Assert.Empty(errors);
    }

    [Fact]
    public void Queued_events_wait_for_update_while_immediate_ones_arrive_before_fire_now_returns()
    {
        pool.Subscribe(PingEventArgs.EventId, Record);

        pool.Fire("a", PingEventArgs.Create(1));
        pool.FireNow("b", PingEventArgs.Create(2));
        Assert.Equal(new[] { "b:2" }, log);

        pool.Update();
        Assert.Equal(new[] { "b:2", "a:1" }, log);
        // The queue was emptied by the update before, so this one must not deliver "a:1" a second
        // time.
        pool.Update();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void An_event_queued_by_a_handler_is_delivered_at_the_next_update_not_recursively()
    {
        pool.Subscribe(PingEventArgs.EventId, (s, e) =>
        {
            log.Add($"got {e.Value}");
            // Each value queues its successor until 3, which queues nothing. An Update that also
            // took events added while it runs would log all three lines at once; instead 2 is
            // still queued after the first call, and three calls are needed.
            if (e.Value < 3) pool.Fire(null, PingEventArgs.Create(e.Value + 1));
        });
        pool.Fire(null, PingEventArgs.Create(1));

        pool.Update();
        Assert.Equal(new[] { "got 1" }, log);
        Assert.Equal(1, pool.QueuedCount);
        pool.Update();
        pool.Update();
        Assert.Equal(new[] { "got 1", "got 2", "got 3" }, log);
    }

    [Fact]
    public void Delivered_arguments_are_cleared_and_reused_so_a_handler_that_kept_one_sees_it_change()
    {
        PingEventArgs? kept = null;
        pool.Subscribe(PingEventArgs.EventId, (_, e) => kept = e);
        var first = PingEventArgs.Create(5);

        pool.FireNow(null, first);

        Assert.Same(first, kept);
        Assert.Equal(-1, first.Value);
        // Create takes the very object just released, which leaves none idle. The reference in
        // kept now reads 6, so a handler that needs the data later has to copy it.
        Assert.Same(first, PingEventArgs.Create(6));
        Assert.Equal(0, ReferencePool.IdleCount(typeof(PingEventArgs)));
    }

    [Fact]
    public void Events_without_handlers_are_dropped_and_still_returned_to_the_pool()
    {
        pool.Fire(null, PingEventArgs.Create(1));
        // The first event is still queued and holds its argument, so this one needs a second
        // object. That is why two are idle after Update; delivering the first beforehand would
        // have let one object serve both.
        pool.FireNow(null, PingEventArgs.Create(2));
        pool.Update();

        Assert.Equal(2, ReferencePool.IdleCount(typeof(PingEventArgs)));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_handler_is_its_object_and_method_so_a_fresh_delegate_unsubscribes_it()
    {
        pool.Subscribe(PingEventArgs.EventId, Record);
        // Delegates are equal when target and method match, so a new delegate over Record finds
        // the one subscribed before.
        Assert.True(pool.Check(PingEventArgs.EventId, new EventHandler<PingEventArgs>(Record)));

        pool.Unsubscribe(PingEventArgs.EventId, new EventHandler<PingEventArgs>(Record));

        pool.FireNow(null, PingEventArgs.Create(1));
        Assert.Empty(log);
        Assert.False(pool.Check(PingEventArgs.EventId, Record));
    }

    [Fact]
    public void Subscribing_twice_or_unsubscribing_a_missing_handler_raises()
    {
        pool.Subscribe(PingEventArgs.EventId, Record);

        Assert.Throws<InvalidOperationException>(() => pool.Subscribe(PingEventArgs.EventId, Record));
        // Id 8 never had a handler, while the last call below tries an id whose only handler has
        // just been removed. Both must throw.
        Assert.Throws<InvalidOperationException>(() => pool.Unsubscribe(PingEventArgs.EventId + 1, Record));
        pool.Unsubscribe(PingEventArgs.EventId, Record);
        Assert.Throws<InvalidOperationException>(() => pool.Unsubscribe(PingEventArgs.EventId, Record));
    }

    [Fact]
    public void Several_handlers_share_an_id_and_a_failing_one_does_not_stop_the_others()
    {
        // The failing handler goes first, so a line from Record proves that delivery went on past
        // the exception. One error is kept per delivery, hence two for the two events.
        pool.Subscribe(PingEventArgs.EventId, (_, _) => throw new InvalidOperationException("broken handler"));
        pool.Subscribe(PingEventArgs.EventId, Record);

        pool.FireNow("s", PingEventArgs.Create(1));
        pool.Fire("q", PingEventArgs.Create(2));
        pool.Update();

        Assert.Equal(new[] { "s:1", "q:2" }, log);
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Equal("broken handler", e.Message));
    }

    [Fact]
    public void A_handler_removed_by_an_earlier_handler_is_not_called_and_one_added_waits_for_the_next_event()
    {
        void Late(object? s, PingEventArgs e) => log.Add($"late {e.Value}");
        void Removed(object? s, PingEventArgs e) => log.Add($"removed {e.Value}");
        pool.Subscribe(PingEventArgs.EventId, (_, e) =>
        {
            // Only event 1 changes the handlers, because a second Unsubscribe of Removed would
            // throw. During event 1 Removed is gone before its turn and Late is not yet called;
            // event 2 then reaches Late, leaving just "late 2".
            if (e.Value != 1) return;
            pool.Unsubscribe(PingEventArgs.EventId, Removed);
            pool.Subscribe(PingEventArgs.EventId, Late);
        });
        pool.Subscribe(PingEventArgs.EventId, Removed);

        pool.FireNow(null, PingEventArgs.Create(1));
        pool.FireNow(null, PingEventArgs.Create(2));

        Assert.Equal(new[] { "late 2" }, log);
    }

    [Fact]
    public void Fire_now_from_inside_a_handler_nests()
    {
        pool.Subscribe(PingEventArgs.EventId, (_, e) =>
        {
            log.Add($"in {e.Value}");
            if (e.Value == 1) pool.FireNow(null, PingEventArgs.Create(2));
            // The value is read again after the nested call. It still shows 1, because the outer
            // argument is released only after its own handlers are done, and the inner event uses
            // another object.
            log.Add($"out {e.Value}");
        });

        pool.FireNow(null, PingEventArgs.Create(1));

        Assert.Equal(new[] { "in 1", "in 2", "out 2", "out 1" }, log);
    }

    [Fact]
    public void Clear_drops_queued_events_and_returns_their_arguments()
    {
        pool.Subscribe(PingEventArgs.EventId, Record);
        var queued = PingEventArgs.Create(1);
        pool.Fire(null, queued);

        pool.Clear();
        pool.Update();

        Assert.Empty(log);
        // Reading -1 shows that the argument was released by Clear and not merely forgotten with
        // the queue.
        Assert.Equal(-1, queued.Value);
        Assert.Equal(1, ReferencePool.IdleCount(typeof(PingEventArgs)));
    }

    [Fact]
    public void Queued_fire_is_safe_from_other_threads()
    {
        int delivered = 0;
        // A plain increment is enough, since handlers run inside Update and this thread alone
        // calls it.
        pool.Subscribe(PingEventArgs.EventId, (_, _) => delivered++);
        const int threads = 4, perThread = 500;

        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            // The workers also acquire arguments here while Update releases others, so the
            // reference pool is used from several threads at once as well as the queue.
            for (int i = 0; i < perThread; i++) pool.Fire(null, PingEventArgs.Create(i));
        })).ToList();
        workers.ForEach(t => t.Start());
        while (workers.Any(t => t.IsAlive)) pool.Update();
        workers.ForEach(t => t.Join());
        // Events queued after the loop's last Update are still waiting once the threads have
        // ended. Without this call the total could fall short of 4 * 500 = 2000.
        pool.Update();

        Assert.Equal(threads * perThread, delivered);
        Assert.Equal(0, ReferencePool.UsingCount(typeof(PingEventArgs)));
    }

    [Fact]
    public void Without_an_error_sink_a_failing_handler_is_counted_by_the_engine_loop()
    {
        using var loop = new EngineLoop(new StubInput());
        // This only silences the report; the loop still counts the error. The pool below is given
        // neither a sink nor the loop, yet its failing handler must show up in that count.
        loop.MainThread.ErrorSink = _ => { };
        var defaultPool = new EventPool<PingEventArgs>();
        defaultPool.Subscribe(PingEventArgs.EventId, (_, _) => throw new InvalidOperationException());

        defaultPool.FireNow(null, PingEventArgs.Create(1));

        Assert.Equal(1, loop.UnhandledErrors);
    }
}
