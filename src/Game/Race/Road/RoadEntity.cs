using System.Numerics;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Road;

/// <summary>
/// One road segment of a track. Its template places the entrance and exit markers on the centre line,
/// forward along the direction of travel and up along the surface normal.
/// </summary>
public abstract class RoadEntity : EntityLogic
{
    private readonly Node entranceTransform;
    private readonly Node exitTransform;
    private readonly float roadLength;

    protected RoadEntity(Node entranceTransform, Node exitTransform, float roadLength)
    {
        this.entranceTransform = entranceTransform;
        this.exitTransform = exitTransform;
        this.roadLength = roadLength;
    }

    public Node EntranceTransform => entranceTransform;
    public Node ExitTransform => exitTransform;
    public float RoadLength => roadLength;

    protected static float RoadHalfWidth => SettingUtility.GameSetting.RoadHalfWidth;

    /// <summary>The road frame at a point: the nearest centre-line point and the road's unit axes there.</summary>
    public abstract void CalculateRoadInfosAtPoint(Vector3 pointOnRoad, out Vector3 roadCenter, out Vector3 roadForward, out Vector3 roadUp, out Vector3 roadRight);

    /// <summary>A random point of the surface kept <paramref name="positionMinWidth"/> from each edge, and the road's orientation there.</summary>
    public abstract void GetRandomPositionInRoad(float positionMinWidth, out Vector3 randomPosition, out Quaternion roadTangentRotation);

    /// <summary>0 at the entrance, 1 at the exit, proportional in between and beyond.</summary>
    public abstract float CalculatePercentAlongRoad(Vector3 pointOnRoad);

    /// <summary>The centre-line point at a fraction of the segment, extrapolated outside 0..1.</summary>
    public abstract Vector3 GetRoadCenterPositionAlongRoadPercent(float percent);

    /// <summary>The centre-line point at <paramref name="percent"/> moved sideways, keeping <paramref name="reserveWidthToEdge"/> from the edge.</summary>
    public abstract Vector3 GetRoadRandomPositionAlongRoadPercent(float percent, float reserveWidthToEdge);

    /// <summary>A random sideways offset along <paramref name="roadRight"/>: the side first, then the distance.</summary>
    protected static Vector3 RandomSideOffset(Vector3 roadRight, float reserveWidthToEdge)
    {
        Vector3 side = GameRandom.Range(0f, 1f) > 0.5f ? roadRight : -roadRight;
        return side * GameRandom.Range(0f, RoadHalfWidth - reserveWidthToEdge);
    }
}
