using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Engine.Time;
using GarageRush.Game.Core.Events;

namespace GarageRush.Content.Road;

/// <summary>
/// The test drive's stand-in for the race's steering stick: the arrow keys or A and D steer fully, a mouse
/// drag steers by how far it has moved across the window. Sends the stick's horizontal value as the
/// joystick event whenever it changes.
/// </summary>
public sealed class TestDriveSteering : IFrameStep, IDisposable
{
    /// <summary>A drag across this fraction of the window's width steers fully.</summary>
    public const float FullDragFraction = 0.25f;

    private readonly EngineLoop loop;
    private bool dragging;
    private float dragStartX;
    private float sent;

    public TestDriveSteering(EngineLoop loop)
    {
        this.loop = loop;
        loop.Register(FramePhase.EarlyUpdate, this);
    }

    public void Tick(GameClock clock)
    {
        float control = KeyControl();
        float drag = DragControl();
        if (control == 0f) control = drag;
        if (control == sent) return;
        sent = control;
        Game.Framework.EventComponent.FireNow(this, OnJoystickControlEventArgs.Create(new Vector2(control, 0f)));
    }

    private float KeyControl()
    {
        var input = loop.Input;
        float control = 0f;
        if (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D)) control += 1f;
        if (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A)) control -= 1f;
        return control;
    }

    private float DragControl()
    {
        var mouse = loop.Input.Source.GetPointer(0);
        if (!mouse.IsDown)
        {
            dragging = false;
            return 0f;
        }
        if (!dragging)
        {
            dragging = true;
            dragStartX = mouse.WindowPosition.X;
        }
        float fullDrag = MathF.Max(1f, loop.Input.WindowSize.X * FullDragFraction);
        return Math.Clamp((mouse.WindowPosition.X - dragStartX) / fullDrag, -1f, 1f);
    }

    public void Dispose() => loop.Unregister(FramePhase.EarlyUpdate, this);
}
