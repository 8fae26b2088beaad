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

        var link1 = roadDetector1.LinkIn(allRoadList);
        if (road1 == road2)
        {
            if (link1 == null) return 0f;
            float percent1 = road1.CalculatePercentAlongRoad(roadDetector1.CurrentRoadSurfacePoint);
            float percent2 = road1.CalculatePercentAlongRoad(roadDetector2.CurrentRoadSurfacePoint);
            if (percent1 < percent2) return DistanceAlongRoadFrom(link1, roadDetector1, roadDetector2);
            if (percent1 > percent2) return DistanceAlongRoadFrom(link1, roadDetector2, roadDetector1);
            return 0f;
        }
        var link2 = roadDetector2.LinkIn(allRoadList);
        if (link1 == null) return link2 == null ? 0f : DistanceAlongRoadFrom(link2, roadDetector2, roadDetector1);
        if (link2 == null) return DistanceAlongRoadFrom(link1, roadDetector1, roadDetector2);
        return Precedes(link1, link2)
            ? DistanceAlongRoadFrom(link1, roadDetector1, roadDetector2)
            : DistanceAlongRoadFrom(link2, roadDetector2, roadDetector1);
    }

    // Looks both ways from the first link at once: the two are mostly a few segments apart on a long track.
    private static bool Precedes(LinkedListNode<RoadEntity> first, LinkedListNode<RoadEntity> second)
    {
        for (LinkedListNode<RoadEntity>? ahead = first.Next, behind = first.Previous; ahead != null || behind != null; ahead = ahead?.Next, behind = behind?.Previous)
        {
            if (ahead == second) return true;
            if (behind == second) return false;
        }
        return false;
    }

    // Walks on from the link already found, so the list is walked once, not searched again.
    private static float DistanceAlongRoadFrom(LinkedListNode<RoadEntity> fromLink, RoadDetector fromRoadDetector, RoadDetector toRoadDetector)
    {
        var fromRoad = fromRoadDetector.CurrentRoadEntity!;
        var toRoad = toRoadDetector.CurrentRoadEntity!;
        float fromPercent = fromRoad.CalculatePercentAlongRoad(fromRoadDetector.CurrentRoadSurfacePoint);
        float toPercent = toRoad.CalculatePercentAlongRoad(toRoadDetector.CurrentRoadSurfacePoint);
        if (fromRoad == toRoad) return (toPercent - fromPercent) * fromRoad.RoadLength;

        float sum = (1f - fromPercent) * fromRoad.RoadLength;
        for (var node = fromLink.Next; node != null; node = node.Next)
        {
            if (node.Value == toRoad) return sum + toPercent * toRoad.RoadLength;
            sum += node.Value.RoadLength;
        }
        return sum;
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

        float sum = 0f;
        for (var node = raceRoads.First; node != null; node = node.Next)
        {
            var road = node.Value;
            if (road == carRoad) return sum + road.CalculatePercentAlongRoad(detector.CurrentRoadCenter) * road.RoadLength;
            sum += road.RoadLength;
        }
        return 0f;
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
