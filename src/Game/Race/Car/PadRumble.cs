/*
 * Rumbles the pad for two things found in different ways. Rams arrive as collision events and
 * rumble at once, while landings are found by polling in the late update, by comparing whether the
 * car has its jump component with the tick before. The constructor hooks up both, and Dispose
 * undoes both.
 */
using GarageRush.Engine;
using GarageRush.Engine.Time;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;

namespace GarageRush.Game.Race.Car;

/// <summary>A short rumble of the pad when the player's car rams a rival and when it lands from a ramp.</summary>
public sealed class PadRumble : IFrameStep, IDisposable
{
    public const float RamStrength = 0.8f;
    public const float RamSeconds = 0.25f;
    public const float LandingStrength = 0.5f;
    public const float LandingSeconds = 0.15f;

    private readonly EngineLoop loop;
    /// <summary>
    /// Kept in a field because Dispose must unsubscribe the same delegate instance that was
    /// subscribed.
    /// </summary>
    private readonly EventHandler<GameEventArgs> onCollide;
    private CarEntity? trackedCar;
    private bool wasJumping;

    public PadRumble(EngineLoop loop)
    {
        this.loop = loop;
        onCollide = (_, _) => loop.Input.Rumble(RamStrength, RamSeconds);
        Framework.EventComponent.Subscribe(GameEventID.OnCarCollide, onCollide);
        loop.Register(FramePhase.LateUpdate, this);
    }

    public void Tick(GameClock clock)
    {
        var car = LocalPlayerCarLoadSystem.Get()?.LocalPlayerCar;
        if (car != trackedCar)
        {
            trackedCar = car;
            // A jump remembered from the previous car would otherwise read as a landing of the new
            // one.
            wasJumping = false;
        }
        if (car == null) return;
        bool jumping = car.GetComponent(EntityComponentID.CarRampBoosterJump) != null;
        if (wasJumping && !jumping) loop.Input.Rumble(LandingStrength, LandingSeconds);
        wasJumping = jumping;
    }

    public void Dispose()
    {
        Framework.EventComponent.Unsubscribe(GameEventID.OnCarCollide, onCollide);
        loop.Unregister(FramePhase.LateUpdate, this);
    }
}
