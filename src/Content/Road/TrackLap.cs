using System.Numerics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;

namespace GarageRush.Content.Road;

/// <summary>
/// Starts a track over for drives that never end: the player's car back on the start line, the AI cars
/// ahead of it as on the grid, every booster armed again and the camera behind the car.
/// </summary>
public static class TrackLap
{
    public static void BackToStartLine(NormalMatchLoadSystem track, CarEntity car, RaceCameraEntity camera)
    {
        PutOnRoad(car, Vector3.Zero);

        var grid = SettingUtility.FirstLevelAiSetting;
        float lead = grid.AILeadingDistanceAtStart;
        var ais = track.AllAiList;
        for (int i = 0; i < ais.Count; i++)
        {
            PutOnRoad(ais[i], RoadUtility.FindRandomPositionAheadOfCar(car, lead, track.AllRoadEntities));
            lead += grid.EachAiDistanceAtStartPoint;
        }

        var boosters = track.AllBoosterEntities;
        for (int i = 0; i < boosters.Count; i++) boosters[i].ActiveBooster(true);

        if (camera.GetComponent(EntityComponentID.CameraFocusCar) is CameraFocusCar focus)
            camera.CachedTransform.Position = car.CachedTransform.Position - Vector3.UnitZ * focus.CurrentDistanceToTarget;
        (camera.GetComponent(EntityComponentID.RoadDetector) as RoadDetector)?.DetectRoad();
    }

    // The first race unit starts at the origin facing world forward.
    private static void PutOnRoad(EntityLogic entity, Vector3 position)
    {
        entity.CachedTransform.SetPositionAndRotation(position, Quaternion.Identity);
        if (entity.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector detector) return;
        detector.DetectorTransform?.SetPositionAndRotation(position, Quaternion.Identity);
        detector.DetectRoad();
    }
}
