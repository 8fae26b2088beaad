/*
 * Publishes the total idle earning together with its per-second rate, so listeners can update both
 * from one pooled event.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using System.Numerics;

namespace GarageRush.Game.Core.Events;

public sealed class OnTotalIdleCoinEarningChangedEventArgs : GameEventArgs
{
    public BigInteger earning;
    public BigInteger earningPerSecond;

    public override int Id => GameEventID.OnTotalIdleCoinEarningChanged;

    public static OnTotalIdleCoinEarningChangedEventArgs Create(BigInteger earning, BigInteger earningPerSecond)
    {
        var args = ReferencePool.Acquire<OnTotalIdleCoinEarningChangedEventArgs>();
        args.earning = earning;
        args.earningPerSecond = earningPerSecond;
        return args;
    }

    /// <summary>
    /// Both amounts stay until reuse, when Create overwrites them.
    /// </summary>
    public override void Clear() { }
}
