/*
 * Broadcasts a coin count as a BigInteger, so the amount cannot overflow however large it grows.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using System.Numerics;

namespace GarageRush.Game.Core.Events;

public sealed class OnCoinCountChangedEventArgs : GameEventArgs
{
    public BigInteger coinCount;

    public override int Id => GameEventID.OnCoinCountChanged;

    public static OnCoinCountChangedEventArgs Create(BigInteger coinCount)
    {
        var args = ReferencePool.Acquire<OnCoinCountChangedEventArgs>();
        args.coinCount = coinCount;
        return args;
    }

    /// <summary>
    /// The old count stays until Create replaces it on reuse.
    /// </summary>
    public override void Clear() { }
}
