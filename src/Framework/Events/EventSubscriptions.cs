namespace GarageRush.Framework.Events;

/// <summary>
/// The handlers a form or system subscribes while it is shown, made once: subscribing them again at every
/// opening creates no delegates.
/// </summary>
public sealed class EventSubscriptions
{
    private readonly List<(int Id, EventHandler<GameEventArgs> Handler)> handlers = new();

    public EventSubscriptions On(int id, EventHandler<GameEventArgs> handler)
    {
        handlers.Add((id, handler));
        return this;
    }

    public void Subscribe(EventComponent events)
    {
        foreach (var (id, handler) in handlers) events.Subscribe(id, handler);
    }

    public void Unsubscribe(EventComponent events)
    {
        foreach (var (id, handler) in handlers) events.Unsubscribe(id, handler);
    }
}
