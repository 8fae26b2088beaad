/*
 * Signals a coin rain status change, pairing the on/off flag with a BigInteger earning in one
 * pooled event.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using System.Numerics;

namespace GarageRush.Game.Core.Events;

public sealed class OnCoinRainMultipleEarningStatusChangedEventArgs : GameEventArgs
{
    public bool isEnable;
    public BigInteger earning;

    public override int Id => GameEventID.OnCoinRainMultipleEarningStatusChanged;

    public static OnCoinRainMultipleEarningStatusChangedEventArgs Create(bool isEnable, BigInteger earning)
    {
        var args = ReferencePool.Acquire<OnCoinRainMultipleEarningStatusChangedEventArgs>();
        args.isEnable = isEnable;
        args.earning = earning;
        return args;
    }

    /// <summary>
    /// Both values survive clearing, so Create must set each one on reuse.
    /// </summary>
    public override void Clear() { }
}
