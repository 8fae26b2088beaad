/*
 * Carries the two cars of a collision as a pooled component event: Create fills an acquired
 * instance.
 */
using GarageRush.Framework;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Core.Entities;

public sealed class OnCollideEventArgs : ComponentInnerEventArgs
{
    public CarEntity? casuerCar;
    public CarEntity? beCollideCar;

    public override int Id => EntityComponentInnerEventId.OnCollide;

    public static OnCollideEventArgs Create(CarEntity casuerCar, CarEntity beCollideCar)
    {
        var args = ReferencePool.Acquire<OnCollideEventArgs>();
        args.casuerCar = casuerCar;
        args.beCollideCar = beCollideCar;
        return args;
    }

    /// <summary>
    /// Both references are dropped so an idle pooled instance does not keep the cars reachable.
    /// </summary>
    public override void Clear()
    {
        casuerCar = null;
        beCollideCar = null;
    }
}
