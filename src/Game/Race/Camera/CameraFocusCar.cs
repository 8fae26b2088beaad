using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Camera;

/// <summary>
/// Rides the road behind a car after every car has moved: farther back and wider the faster the car runs
/// above its cruising speed, at a fixed height over the road it stands on, looking mostly along the road
/// and partly at the car.
/// </summary>
public sealed class CameraFocusCar : EntityComponentBase
{
    // Shares of the distance behind the car tried in turn for a spot over the road.
    private static readonly float[] BackShares = { 1f, 0.5f, 0f };

    private readonly CarEntity focusCarEntity;
    private MatchCameraSetting matchCameraSetting = null!;
    private RaceCameraEntity raceCameraEntity = null!;
    private float currentDistanceToTarget;
    private float currentFov;

    public CameraFocusCar(CarEntity focusCarEntity)
    {
        this.focusCarEntity = focusCarEntity;
    }

    public override int ID => EntityComponentID.CameraFocusCar;

    public float CurrentDistanceToTarget => currentDistanceToTarget;
    public float CurrentFov => currentFov;

    public override void OnComponentAttach()
    {
        if (ownerEntity is not RaceCameraEntity camera) throw new GameLogicException("CameraFocusCar 目前只能用于 RaceCameraEntity");
        raceCameraEntity = camera;
        matchCameraSetting = camera.MatchCameraSetting;
        base.OnComponentAttach();
        currentDistanceToTarget = matchCameraSetting.MinDistanceToTarget;
        currentFov = matchCameraSetting.MinFOV;
        camera.CachedTransform.Position = focusCarEntity.CachedTransform.Position;
    }

    public override void OnEntityLateUpdate(float elapseSeconds)
    {
        // A car taken away with the race leaves nothing to follow.
        if (!focusCarEntity.Available) return;
        if (raceCameraEntity.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector detector) return;

        var setting = matchCameraSetting;
        float excess = focusCarEntity.GetComponent(EntityComponentID.CarMovementProperty) is CarMovementProperty movement
            ? MathF.Max(0f, movement.forwardSpeed - focusCarEntity.CarSetting.ForwardSpeed)
            : 0f;

        float targetDistance = Math.Clamp(setting.MinDistanceToTarget + setting.DistanceChangeFactorByTargetSpeed * excess,
            setting.MinDistanceToTarget, setting.MaxDistanceToTarget);
        currentDistanceToTarget = MathUtil.MoveTowards(currentDistanceToTarget, targetDistance, setting.DistanceChangeSpeed * elapseSeconds);

        var node = raceCameraEntity.CachedTransform;
        Vector3 carPosition = focusCarEntity.CachedTransform.Position;
        if (!StandOverRoadBehind(detector, node, carPosition)) return;
        // Kept over the road: on a tight bend the point straight back along it lies beside the road, among the
        // roadside trees, which would hide the car.
        float x = detector.LocalPositionInRoadSection.X;
        float limit = SettingUtility.GameSetting.RoadHalfWidth;
        node.Position = detector.CurrentRoadSurfacePoint + detector.CurrentRoadRight * (Math.Clamp(x, -limit, limit) - x)
            + detector.CurrentRoadUp * setting.HeightToRoadSurface;

        var alongRoad = RotationUtil.LookRotation(detector.CurrentRoadForward, detector.CurrentRoadUp);
        var atCar = RotationUtil.LookRotation(carPosition - node.Position, detector.CurrentRoadUp);
        raceCameraEntity.CameraRoot.Rotation = Quaternion.Lerp(alongRoad, atCar, setting.LookToTargetPercent);

        float targetFov = Math.Clamp(setting.MinFOV + setting.FovChangeFactorByTargetSpeed * excess, setting.MinFOV, setting.MaxFOV);
        currentFov = MathUtil.MoveTowards(currentFov, targetFov, setting.FovChangeSpeed * elapseSeconds);
        raceCameraEntity.Camera.FieldOfView = currentFov;
    }

    /// <summary>
    /// Puts the camera over the road behind the car, or nearer the car where that spot has no road under it (a
    /// bend's outside after a long frame), so it never stays lost behind; false, with the camera where it was,
    /// when no road is found even under the car.
    /// </summary>
    private bool StandOverRoadBehind(RoadDetector detector, Node node, Vector3 carPosition)
    {
        var kept = node.Position;
        for (int i = 0; i < BackShares.Length; i++)
        {
            node.Position = carPosition - detector.CurrentRoadForward * (currentDistanceToTarget * BackShares[i]);
            detector.DetectRoad();
            if (detector.CurrentRoadEntity != null) return true;
        }
        node.Position = kept;
        return false;
    }
}
