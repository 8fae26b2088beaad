/*
 * Publishes an experience amount as a BigInteger, free of overflow, in a pooled event.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using System.Numerics;

namespace GarageRush.Game.Core.Events;

public sealed class OnPlayerExpChangeEventArgs : GameEventArgs
{
    public BigInteger exp;

    public override int Id => GameEventID.OnPlayerExpChange;

    public static OnPlayerExpChangeEventArgs Create(BigInteger exp)
    {
        var args = ReferencePool.Acquire<OnPlayerExpChangeEventArgs>();
        args.exp = exp;
        return args;
    }

    /// <summary>
    /// The old amount stays until Create replaces it on reuse.
    /// </summary>
    public override void Clear() { }
}
