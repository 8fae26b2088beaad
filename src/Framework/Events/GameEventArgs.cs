namespace GarageRush.Framework.Events;

/// <summary>Base of every argument sent through the <see cref="EventComponent"/>: the game's events and the framework's own.</summary>
public abstract class GameEventArgs : BaseEventArgs
{
}
