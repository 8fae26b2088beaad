/*
 * Tells listeners which car reached the finish line, using a pooled instance filled by Create.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Core.Events;

public sealed class OnCarReachFinishLineEventArgs : GameEventArgs
{
    public CarEntity? reachCar;

    public override int Id => GameEventID.OnCarReachFinishLine;

    public static OnCarReachFinishLineEventArgs Create(CarEntity reachCar)
    {
        var args = ReferencePool.Acquire<OnCarReachFinishLineEventArgs>();
        args.reachCar = reachCar;
        return args;
    }

    /// <summary>
    /// The car is let go here so the pool does not keep it reachable.
    /// </summary>
    public override void Clear()
    {
        reachCar = null;
    }
}
