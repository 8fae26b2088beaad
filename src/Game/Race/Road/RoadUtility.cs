using System.Numerics;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Road;

/// <summary>Joins segments and measures along a chain of them; every list is in track order, head first.</summary>
public static class RoadUtility
{
    // The reserve to the edge of every point found ahead of a car.
    private const float AheadPositionReserveToEdge = 1f;

    /// <summary>Moves and turns <paramref name="nextRoad"/> so that its entrance lies on the exit of <paramref name="previousRoad"/>.</summary>
    public static void AppendRoadEntities(RoadEntity previousRoad, RoadEntity nextRoad) =>
        BringOnto(nextRoad, nextRoad.EntranceTransform, previousRoad.ExitTransform);

    /// <summary>Moves and turns <paramref name="road"/> so that its exit lies on the entrance of <paramref name="targetRoad"/>.</summary>
    public static void AttachRoadEntityBefore(RoadEntity targetRoad, RoadEntity road) =>
        BringOnto(road, road.ExitTransform, targetRoad.EntranceTransform);

    // Only the moved segment's root changes.
    private static void BringOnto(RoadEntity moved, Engine.Scene.Node movedMarker, Engine.Scene.Node target)
    {
        var root = moved.CachedTransform;
        Quaternion turn = target.Rotation * Quaternion.Inverse(movedMarker.Rotation);
        root.Rotation = Quaternion.Normalize(turn * root.Rotation);
        root.Position += target.Position - movedMarker.Position;
    }

    /// <summary>The distance along the track between two detectors, whichever is ahead; 0 when either has no road.</summary>
    public static float CalculateDistanceOnRoadBetweenRoadDetector(RoadDetector roadDetector1, RoadDetector roadDetector2, LinkedList<RoadEntity> allRoadList)
    {
        var road1 = roadDetector1.CurrentRoadEntity;
        var road2 = roadDetector2.CurrentRoadEntity;
        if (road1 == null || road2 == null)
        {
            Log.Error("CalculateDistanceOnRoadBetweenRoadDetector 方法参数有错误: road detector 1 can not detect road : "
                + (road1 == null ? "True" : "False") + ", road detector 2 can not detect: " + (road2 == null ? "True" : "False"));
            return 0f;
        }

        var offsets = RoadListOffsets.Of(allRoadList);
        bool in1 = offsets.TryFind(road1, out int index1, out _);
        bool in2 = offsets.TryFind(road2, out int index2, out _);
        if (in1 && (!in2 || index1 < index2)) return CalculateDistanceAlongRoadFromRoadDetectorToRoadDetector(roadDetector1, roadDetector2, offsets);
        if (in2 && (!in1 || index2 < index1)) return CalculateDistanceAlongRoadFromRoadDetectorToRoadDetector(roadDetector2, roadDetector1, offsets);
        if (!in1) return 0f;

        float percent1 = road1.CalculatePercentAlongRoad(roadDetector1.CurrentRoadSurfacePoint);
        float percent2 = road1.CalculatePercentAlongRoad(roadDetector2.CurrentRoadSurfacePoint);
        if (percent1 < percent2) return CalculateDistanceAlongRoadFromRoadDetectorToRoadDetector(roadDetector1, roadDetector2, offsets);
        if (percent1 > percent2) return CalculateDistanceAlongRoadFromRoadDetectorToRoadDetector(roadDetector2, roadDetector1, offsets);
        return 0f;
    }

    // From a detector on a listed segment to one on the same or a later segment, or to the list's end when that one is not listed.
    private static float CalculateDistanceAlongRoadFromRoadDetectorToRoadDetector(RoadDetector fromRoadDetector, RoadDetector toRoadDetector, RoadListOffsets offsets)
    {
        var fromRoad = fromRoadDetector.CurrentRoadEntity!;
        var toRoad = toRoadDetector.CurrentRoadEntity!;
        float fromPercent = fromRoad.CalculatePercentAlongRoad(fromRoadDetector.CurrentRoadSurfacePoint);
        float toPercent = toRoad.CalculatePercentAlongRoad(toRoadDetector.CurrentRoadSurfacePoint);
        if (fromRoad == toRoad) return (toPercent - fromPercent) * fromRoad.RoadLength;

        offsets.TryFind(fromRoad, out _, out float fromStart);
        float from = fromStart + fromPercent * fromRoad.RoadLength;
        return offsets.TryFind(toRoad, out _, out float toStart)
            ? toStart + toPercent * toRoad.RoadLength - from
            : offsets.Total - from;
    }

    // Takes the track's own list so the walk uses its struct enumerator: the camera asks every frame.
    public static float CalculateRoadsTotalLength(LinkedList<RoadEntity> allRoads)
    {
        float total = 0f;
        foreach (var road in allRoads) total += road.RoadLength;
        return total;
    }

    /// <summary>How far the car has come from the head of <paramref name="raceRoads"/>; 0 when its segment is not among them.</summary>
    /// <exception cref="GameLogicException">The car has no road detector, or its detector finds no road.</exception>
    public static float CalculateDistanceBetweenCarAndStart(EntityLogic car, LinkedList<RoadEntity> raceRoads)
    {
        if (car.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector detector)
            throw new GameLogicException(car.Name + " 没有 RoadDetector 组件");
        var carRoad = detector.CurrentRoadEntity ?? throw new GameLogicException(car.Name + " 检测不到道路");

        return RoadListOffsets.Of(raceRoads).TryFind(carRoad, out _, out float start)
            ? start + carRoad.CalculatePercentAlongRoad(detector.CurrentRoadCenter) * carRoad.RoadLength
            : 0f;
    }

    /// <summary>A random point of the road <paramref name="aheadMeter"/> ahead of the car, 1 m clear of the edges.</summary>
    public static Vector3 FindRandomPositionAheadOfCar(EntityLogic car, float aheadMeter, LinkedList<RoadEntity> allRoadList) =>
        FindPositionAheadOfCar(car, aheadMeter, allRoadList, randomAcross: true);

    /// <summary>The centre-line point <paramref name="aheadMeter"/> ahead of the car.</summary>
    public static Vector3 FindCenterPositionAheadOfCar(EntityLogic car, float aheadMeter, LinkedList<RoadEntity> allRoadList) =>
        FindPositionAheadOfCar(car, aheadMeter, allRoadList, randomAcross: false);

    private static Vector3 FindPositionAheadOfCar(EntityLogic car, float aheadMeter, LinkedList<RoadEntity> allRoadList, bool randomAcross)
    {
        Vector3 carPosition = car.CachedTransform.Position;
        if (car.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector { CurrentRoadEntity: { } road }) return carPosition;

        float percent = road.CalculatePercentAlongRoad(carPosition);
        float length = road.RoadLength;
        float remaining = (1f - percent) * length;
        if (aheadMeter < remaining) return PointAt(road, percent + aheadMeter / length, randomAcross);

        var node = allRoadList.Find(road);
        var last = road;
        for (node = node?.Next; node != null; node = node.Next)
        {
            last = node.Value;
            float l = last.RoadLength;
            if (aheadMeter <= remaining + l) return PointAt(last, (aheadMeter - remaining) / l, randomAcross);
            remaining += l;
        }
        return PointAt(last, 1f, randomAcross);
    }

    private static Vector3 PointAt(RoadEntity road, float percent, bool randomAcross) => randomAcross
        ? road.GetRoadRandomPositionAlongRoadPercent(percent, AheadPositionReserveToEdge)
        : road.GetRoadCenterPositionAlongRoadPercent(percent);
}
