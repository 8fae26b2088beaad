/*
 * Announces a collision with the one car it concerns, in an instance that Create takes from the
 * reference pool.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Core.Events;

public sealed class OnCarCollideEventArgs : GameEventArgs
{
    public CarEntity? collideCar;

    public override int Id => GameEventID.OnCarCollide;

    public static OnCarCollideEventArgs Create(CarEntity collideCar)
    {
        var args = ReferencePool.Acquire<OnCarCollideEventArgs>();
        args.collideCar = collideCar;
        return args;
    }

    /// <summary>
    /// Nulling the car keeps a pooled instance from holding it.
    /// </summary>
    public override void Clear()
    {
        collideCar = null;
    }
}
