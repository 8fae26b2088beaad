using GarageRush.Framework.Events;

namespace GarageRush.Game.Core.Entities;

/// <summary>Base of the arguments of events between the components of one entity.</summary>
public abstract class ComponentInnerEventArgs : BaseEventArgs
{
}
