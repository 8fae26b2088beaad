using System.Numerics;
using GarageRush.Engine.Tweening;
using GarageRush.Framework.Events;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;

namespace GarageRush.Game.Race.Camera;

/// <summary>Shakes the race camera on every ram, in game time, so the slow motion slows the shake too.</summary>
public sealed class CameraCollideShake : EntityComponentBase
{
    private MatchCameraSetting? cameraSetting;
    private ValueTween<Vector3>? shake;
    private readonly EventHandler<GameEventArgs> onCarCollide;

    public CameraCollideShake() => onCarCollide = OnCarCollide;

    public override int ID => EntityComponentID.CameraCollideShake;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        if (ownerEntity is RaceCameraEntity camera) cameraSetting = camera.MatchCameraSetting;
        Framework.EventComponent.Subscribe(GameEventID.OnCarCollide, onCarCollide);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        Framework.EventComponent.Unsubscribe(GameEventID.OnCarCollide, onCarCollide);
        // Kept with the component, which its camera keeps from race to race.
        shake?.Kill(complete: true);
    }

    private void OnCarCollide(object? sender, GameEventArgs e)
    {
        if (e is not OnCarCollideEventArgs || ownerEntity is not RaceCameraEntity camera || cameraSetting == null) return;
        // A shake shakes around where it starts: the one in progress first returns to rest, or the camera would stay off.
        shake?.Kill(complete: true);
        // One shake per camera, drawn anew at every ram.
        if (shake != null) shake.Restart();
        else shake = camera.CameraRoot.ShakeLocalPosition(cameraSetting.CollideShakeDuration, new Vector3(cameraSetting.CollideShakeStrength),
            cameraSetting.CollideShakeVibrato, cameraSetting.CollideShakeRandomness, fadeOut: true);
    }
}
