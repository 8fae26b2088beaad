/*
 * Turns a node a little on each frame update while the part is live. The four life-cycle hooks all
 * lead to Sync, which compares IsLive with the registered flag and adds the part to the engine
 * loop's Update phase or takes it out.
 */
using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Game.Core;

namespace GarageRush.Game.UI;

/// <summary>Spins a screen element about its z axis (highlights, rays behind rewards).</summary>
public sealed class RecttransformRotate : NodePart, IFrameStep
{
    public Vector3 rotateAxis = Vector3.UnitZ;
    public float rotateSpeed = 180f;
    public bool randomInitialRotation;

    private bool registered;

    protected override void OnAttached() => Sync();
    protected override void OnDetached() => Sync();
    protected override void OnActiveChanged() => Sync();
    protected override void OnEnabledChanged() => Sync();

    public void Tick(GameClock clock)
    {
        var node = Node!;
        // Scaling by DeltaTime keeps the turn per second independent of frame rate: speed 180 over
        // 0.5 seconds turns 90.
        node.LocalRotation = node.LocalRotation * RotationUtil.AngleAxis(rotateSpeed * clock.DeltaTime, rotateAxis);
    }

    private void Sync()
    {
        bool live = IsLive;
        // Different hooks can report an unchanged state; returning here prevents a second
        // registration and a new random start angle.
        if (live == registered) return;
        registered = live;
        if (live)
        {
            if (randomInitialRotation) Node!.LocalRotation = RotationUtil.FromEuler(0f, 0f, GameRandom.Range(0f, 360f));
            EngineLoop.Current.Register(FramePhase.Update, this);
        }
        else
        {
            EngineLoop.Current.Unregister(FramePhase.Update, this);
        }
    }

}
