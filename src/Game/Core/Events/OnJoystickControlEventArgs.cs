/*
 * Passes joystick input to listeners as a two-dimensional vector in a pooled event.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using System.Numerics;

namespace GarageRush.Game.Core.Events;

public sealed class OnJoystickControlEventArgs : GameEventArgs
{
    public Vector2 normalizedControl;

    public override int Id => GameEventID.OnJoystickControl;

    /// <summary>
    /// The vector is stored as given; any normalising must happen before this call.
    /// </summary>
    public static OnJoystickControlEventArgs Create(Vector2 normalizedControl)
    {
        var args = ReferencePool.Acquire<OnJoystickControlEventArgs>();
        args.normalizedControl = normalizedControl;
        return args;
    }

    public override void Clear() { }
}
