/*
 * Publishes the local player's place as an int in a pooled event that Create fills.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;

namespace GarageRush.Game.Core.Events;

public sealed class OnLocalPlayerPlaceChangedEventArgs : GameEventArgs
{
    public int place;

    public override int Id => GameEventID.OnLocalPlayerPlaceChanged;

    public static OnLocalPlayerPlaceChangedEventArgs Create(int place)
    {
        var args = ReferencePool.Acquire<OnLocalPlayerPlaceChangedEventArgs>();
        args.place = place;
        return args;
    }

    /// <summary>
    /// The last place stays until Create overwrites it on reuse.
    /// </summary>
    public override void Clear() { }
}
