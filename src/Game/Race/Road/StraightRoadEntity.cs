/*
 * Answers the segment queries for a straight piece of road, using the line between the entrance
 * and exit markers and the entrance's own axes. Positions and fractions convert both ways without
 * clamping, so points before the entrance or past the exit stay on the extended line. The two
 * markers must not coincide, since their distance is the divisor for fractions.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Road;

/// <summary>A straight segment: the entrance's axes hold along its whole length.</summary>
public class StraightRoadEntity : RoadEntity
{
    /// <summary>
    /// Only exposed through the property; it changes none of the geometry.
    /// </summary>
    private readonly bool isFinishLine;

    public StraightRoadEntity(Node entranceTransform, Node exitTransform, float roadLength, bool isFinishLine = false)
        : base(entranceTransform, exitTransform, roadLength)
    {
        this.isFinishLine = isFinishLine;
    }

    public bool IsFinishLine => isFinishLine;

    public override void CalculateRoadInfosAtPoint(Vector3 pointOnRoad, out Vector3 roadCenter, out Vector3 roadForward, out Vector3 roadUp, out Vector3 roadRight)
    {
        Vector3 entrance = EntranceTransform.Position;
        roadCenter = entrance + VectorUtil.Project(pointOnRoad - entrance, ExitTransform.Position - entrance);
        roadForward = EntranceTransform.Forward;
        roadUp = EntranceTransform.Up;
        roadRight = EntranceTransform.Right;
    }

    public override void GetRandomPositionInRoad(float positionMinWidth, out Vector3 randomPosition, out Quaternion roadTangentRotation)
    {
        float t = GameRandom.Range(0f, 1f);
        Vector3 center = Vector3.Lerp(EntranceTransform.Position, ExitTransform.Position, t);
        float half = RoadHalfWidth;
        // The offset is drawn evenly across both sides: a half width of 5 and a margin of 1 give
        // -4 to 4 along right.
        randomPosition = center + EntranceTransform.Right * GameRandom.Range(positionMinWidth - half, half - positionMinWidth);
        roadTangentRotation = EntranceTransform.Rotation;
    }

    public override float CalculatePercentAlongRoad(Vector3 pointOnRoad)
    {
        Vector3 entrance = EntranceTransform.Position;
        Vector3 forward = EntranceTransform.Forward;
        Vector3 along = VectorUtil.Project(pointOnRoad - entrance, forward);
        // Length() loses the direction, so the dot product restores it: with markers 100 apart, a
        // point 25 before the entrance gives -0.25, not 0.25.
        float sign = Vector3.Dot(along, forward) >= 0f ? 1f : -1f;
        return along.Length() / Vector3.Distance(entrance, ExitTransform.Position) * sign;
    }

    public override Vector3 GetRoadCenterPositionAlongRoadPercent(float percent)
    {
        Vector3 entrance = EntranceTransform.Position;
        return entrance + (ExitTransform.Position - entrance) * percent;
    }

    /// <summary>
    /// Right is the same along the whole segment, so the entrance's axis serves at any fraction.
    /// </summary>
    public override Vector3 GetRoadRandomPositionAlongRoadPercent(float percent, float reserveWidthToEdge) =>
        GetRoadCenterPositionAlongRoadPercent(percent) + RandomSideOffset(EntranceTransform.Right, reserveWidthToEdge);
}
