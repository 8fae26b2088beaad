/*
 * Publishes the race coin count under its own event id, separate from OnCoinCountChanged, though
 * both carry a BigInteger named coinCount.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using System.Numerics;

namespace GarageRush.Game.Core.Events;

public sealed class OnRaceCoinCountChangedEventArgs : GameEventArgs
{
    public BigInteger coinCount;

    public override int Id => GameEventID.OnRaceCoinCountChanged;

    public static OnRaceCoinCountChangedEventArgs Create(BigInteger coinCount)
    {
        var args = ReferencePool.Acquire<OnRaceCoinCountChangedEventArgs>();
        args.coinCount = coinCount;
        return args;
    }

    public override void Clear() { }
}
