using GarageRush.Framework;
using GarageRush.Framework.Events;

namespace GarageRush.Game.Core.Events;

/// <summary>The record has been replaced by a new player's: whatever was worked out from the old one is stale.</summary>
public sealed class OnProgressResetEventArgs : GameEventArgs
{
    public override int Id => GameEventID.OnProgressReset;

    public static OnProgressResetEventArgs Create() => ReferencePool.Acquire<OnProgressResetEventArgs>();

    public override void Clear() { }
}
