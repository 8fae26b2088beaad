namespace GarageRush.Framework.Events;

/// <summary>The event pool shared by the game and the framework's loaders; queued events are dispatched once per frame.</summary>
public sealed class EventComponent
{
    private readonly EventPool<GameEventArgs> pool;

    internal EventComponent(Action<Exception> reportHandlerError) => pool = new EventPool<GameEventArgs>(reportHandlerError);

    public int QueuedCount => pool.QueuedCount;

    public int Count(int id) => pool.Count(id);

    public bool Check(int id, EventHandler<GameEventArgs> handler) => pool.Check(id, handler);

    public void Subscribe(int id, EventHandler<GameEventArgs> handler) => pool.Subscribe(id, handler);

    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler) => pool.Unsubscribe(id, handler);

    /// <summary>Queued: delivered at the next dispatch of the framework update.</summary>
    public void Fire(object? sender, GameEventArgs e) => pool.Fire(sender, e);

    /// <summary>Immediate: delivered to every handler before the call returns.</summary>
    public void FireNow(object? sender, GameEventArgs e) => pool.FireNow(sender, e);

    internal void Update() => pool.Update();

    internal void Shutdown() => pool.Clear();
}
