/*
 * Passes joystick events to the car's CarLogicMove, which turns them into a target side speed; it
 * listens only while attached.
 */
using GarageRush.Framework.Events;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;

namespace GarageRush.Game.Race.Car;

/// <summary>The player's steering: the joystick's horizontal value becomes the car's side target.</summary>
public sealed class CarInput : EntityComponentBase
{
    private readonly EventHandler<GameEventArgs> onJoystickControl;

    public CarInput()
    {
        onJoystickControl = OnJoystickControl;
    }

    public override int ID => EntityComponentID.CarInput;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        Framework.EventComponent.Subscribe(GameEventID.OnJoystickControl, onJoystickControl);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        Framework.EventComponent.Unsubscribe(GameEventID.OnJoystickControl, onJoystickControl);
    }

    /// <summary>
    /// An X of 0.5 asks for half the maximum side speed. Nothing here resets that between events,
    /// so the target stands until the next one. A car without CarLogicMove ignores the joystick.
    /// </summary>
    private void OnJoystickControl(object? sender, GameEventArgs e)
    {
        if (e is OnJoystickControlEventArgs args && ownerEntity?.GetComponent(EntityComponentID.CarLogicMove) is CarLogicMove logic)
            logic.MoveSide(args.normalizedControl.X);
    }
}
