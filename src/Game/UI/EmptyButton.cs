using GarageRush.Engine.UI;

namespace GarageRush.Game.UI;

/// <summary>An invisible rectangle that still takes pointer hits: a click area.</summary>
public sealed class EmptyButton : HitArea
{
}
