using System.Numerics;
using GarageRush.Engine.Tweening;
using GarageRush.Framework.Events;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;

namespace GarageRush.Game.Race.Camera;

/// <summary>
/// Shakes the race camera on every ram, in game time, so the slow motion slows the shake too. The shake is made
/// when the camera gets the component and replayed at each ram.
/// </summary>
public sealed class CameraCollideShake : EntityComponentBase
{
    private ValueTween<Vector3>? shake;

    public override int ID => EntityComponentID.CameraCollideShake;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        if (ownerEntity is RaceCameraEntity { MatchCameraSetting: { } setting } camera)
        {
            shake = camera.CameraRoot.ShakeLocalPosition(setting.CollideShakeDuration, new Vector3(setting.CollideShakeStrength),
                setting.CollideShakeVibrato, setting.CollideShakeRandomness, fadeOut: true);
            shake.Kill();
        }
        Framework.EventComponent.Subscribe(GameEventID.OnCarCollide, OnCarCollide);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        Framework.EventComponent.Unsubscribe(GameEventID.OnCarCollide, OnCarCollide);
        shake?.Kill(complete: true);
        shake = null;
    }

    private void OnCarCollide(object? sender, GameEventArgs e)
    {
        if (e is not OnCarCollideEventArgs || shake == null) return;
        // A shake shakes around where it starts: the one in progress first returns to rest, or the camera would stay off.
        shake.Kill(complete: true);
        shake.Restart();
    }
}
