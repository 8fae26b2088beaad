using GarageRush.Engine;

namespace GarageRush.Framework.Events;

/// <summary>
/// Handlers by event id with queued and immediate delivery. Several handlers may share an id and an
/// event without handlers is dropped; subscribing a handler twice or unsubscribing one that is not
/// there is an error. A handler is an (object, method) pair, so a fresh delegate for the same pair
/// unsubscribes. Delivered arguments go back to the <see cref="ReferencePool"/>.
/// </summary>
public sealed class EventPool<T> where T : BaseEventArgs
{
    // Every entity has a pool of its own and most never use it: the collections are made at first use.
    private Dictionary<int, List<EventHandler<T>>>? handlers;
    private readonly object queueGate = new();
    private List<(object? Sender, T Args)>? queued;
    private List<(object? Sender, T Args)>? dispatching;
    // One snapshot list per nesting level of delivery, so a handler may fire-now further events.
    private List<List<EventHandler<T>>>? snapshots;
    private int deliveryDepth;
    private readonly Action<Exception>? reportHandlerError;
    // Room for a race's busiest frame (a ram fires a handful at once) and for an id's usual listeners, so
    // a pool in use grows no list in play.
    private const int QueueCapacity = 32;
    private const int HandlerCapacity = 8;

    /// <param name="reportHandlerError">
    /// Where an exception thrown by a handler goes; it ends that handler only. Defaults to the running
    /// engine loop's unhandled-error report.
    /// </param>
    public EventPool(Action<Exception>? reportHandlerError = null) => this.reportHandlerError = reportHandlerError;

    /// <summary>Events waiting for the next <see cref="Update"/>.</summary>
    public int QueuedCount
    {
        get { lock (queueGate) return queued?.Count ?? 0; }
    }

    public int Count(int id) => handlers != null && handlers.TryGetValue(id, out var list) ? list.Count : 0;

    public bool Check(int id, EventHandler<T> handler) => handlers != null && handlers.TryGetValue(id, out var list) && list.Contains(handler);

    public void Subscribe(int id, EventHandler<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers ??= new();
        if (!handlers.TryGetValue(id, out var list))
        {
            list = new List<EventHandler<T>>(HandlerCapacity);
            handlers.Add(id, list);
        }
        else if (list.Contains(handler))
        {
            throw new InvalidOperationException($"Event handler {Describe(handler)} is already subscribed to event {id}.");
        }
        list.Add(handler);
    }

    public void Unsubscribe(int id, EventHandler<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (handlers == null || !handlers.TryGetValue(id, out var list) || !list.Remove(handler))
            throw new InvalidOperationException($"Event handler {Describe(handler)} is not subscribed to event {id}.");
    }

    /// <summary>Queues the event for the next <see cref="Update"/>. Safe from any thread and from inside a handler.</summary>
    public void Fire(object? sender, T e)
    {
        ArgumentNullException.ThrowIfNull(e);
        lock (queueGate) (queued ??= new(QueueCapacity)).Add((sender, e));
    }

    /// <summary>Delivers the event to every handler before returning.</summary>
    public void FireNow(object? sender, T e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Deliver(sender, e);
    }

    /// <summary>Delivers what was queued before this call; events queued meanwhile wait for the next call.</summary>
    public void Update()
    {
        lock (queueGate)
        {
            if (queued == null) return;
            (queued, dispatching) = (dispatching ?? new(QueueCapacity), queued);
            // Both lists grow to the busiest frame, so a burst like it later fills neither past its capacity.
            queued.EnsureCapacity(dispatching.Count);
        }
        for (int i = 0; i < dispatching.Count; i++)
        {
            var (sender, args) = dispatching[i];
            dispatching[i] = default;
            Deliver(sender, args);
        }
        dispatching.Clear();
    }

    /// <summary>Drops every queued event, returning its argument to the reference pool.</summary>
    public void Clear()
    {
        lock (queueGate)
        {
            if (queued == null) return;
            for (int i = 0; i < queued.Count; i++) ReferencePool.Release(queued[i].Args);
            queued.Clear();
        }
    }

    private void Deliver(object? sender, T e)
    {
        if (handlers != null && handlers.TryGetValue(e.Id, out var list) && list.Count > 0)
        {
            snapshots ??= new();
            // Handlers may subscribe or unsubscribe while the event is delivered: newcomers wait for the
            // next event, and a handler removed meanwhile is not called any more.
            if (snapshots.Count == deliveryDepth) snapshots.Add(new List<EventHandler<T>>(Math.Max(HandlerCapacity, list.Count)));
            var snapshot = snapshots[deliveryDepth++];
            snapshot.AddRange(list);
            try
            {
                for (int i = 0; i < snapshot.Count; i++)
                {
                    if (!list.Contains(snapshot[i])) continue;
                    try
                    {
                        snapshot[i](sender, e);
                    }
                    catch (Exception error)
                    {
                        ReportHandlerError(error);
                    }
                }
            }
            finally
            {
                snapshot.Clear();
                deliveryDepth--;
            }
        }
        ReferencePool.Release(e);
    }

    private void ReportHandlerError(Exception error)
    {
        if (reportHandlerError != null) reportHandlerError(error);
        else EngineLoop.Current.MainThread.ReportUnhandled(error);
    }

    private static string Describe(EventHandler<T> handler) => $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";
}
