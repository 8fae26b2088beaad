/*
 * Bundles the new level, the experience within it and the coins earned, so a listener gets all
 * three from one pooled event.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using System.Numerics;

namespace GarageRush.Game.Core.Events;

public sealed class OnPlayerLevelUpEventArgs : GameEventArgs
{
    public int newLevel;
    public BigInteger expInLevel;
    public BigInteger coinEarning;

    public override int Id => GameEventID.OnPlayerLevelUp;

    public static OnPlayerLevelUpEventArgs Create(int newLevel, BigInteger expInLevel, BigInteger coinEarning)
    {
        var args = ReferencePool.Acquire<OnPlayerLevelUpEventArgs>();
        args.newLevel = newLevel;
        args.expInLevel = expInLevel;
        args.coinEarning = coinEarning;
        return args;
    }

    /// <summary>
    /// Nothing is reset, so Create has to assign every field.
    /// </summary>
    public override void Clear() { }
}
