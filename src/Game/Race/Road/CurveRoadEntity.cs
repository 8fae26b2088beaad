using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Road;

/// <summary>
/// A circular arc: a bend on a flat road or a crest or dip. The centre marker's forward axis is the circle
/// normal, oriented so that normal × (centre to road) is the direction of travel.
/// </summary>
public class CurveRoadEntity : RoadEntity
{
    private readonly Node curveCenter;
    private readonly float curveRadius;
    /// <summary>
    /// The type and angle are only handed out; the geometry below reads the bend's kind and extent
    /// from the markers.
    /// </summary>
    private readonly CurveRoadType curveType;
    private readonly float curveAngle;

    public CurveRoadEntity(Node entranceTransform, Node exitTransform, float roadLength, Node curveCenter, float curveRadius, CurveRoadType curveType, float curveAngle)
        : base(entranceTransform, exitTransform, roadLength)
    {
        this.curveCenter = curveCenter;
        this.curveRadius = curveRadius;
        this.curveType = curveType;
        this.curveAngle = curveAngle;
    }

    public Node CurveCenter => curveCenter;
    public Vector3 CurveCircleNormal => curveCenter.Forward;
    public float CurveRadius => curveRadius;
    public CurveRoadType CurveType => curveType;
    public float CurveAngle => curveAngle;

    public override void CalculateRoadInfosAtPoint(Vector3 pointOnRoad, out Vector3 roadCenter, out Vector3 roadForward, out Vector3 roadUp, out Vector3 roadRight)
    {
        Vector3 n = CurveCircleNormal;
        Vector3 c = curveCenter.Position;
        Vector3 radial = Vector3.Normalize(VectorUtil.ProjectOnPlane(pointOnRoad - c, n));
        roadCenter = c + radial * curveRadius;
        roadForward = Vector3.Normalize(Vector3.Cross(n, radial));

        // The centre lies straight above or below the entrance (a crest or dip) or straight to its side (a bend):
        // signs tell which, where exact comparisons fail far from the origin once headings have drifted a little.
        Vector3 toEntrance = EntranceTransform.Position - c;
        bool vertical = MathF.Abs(Vector3.Dot(n, EntranceTransform.Up)) < 0.5f;
        if (vertical)
        {
            roadRight = Vector3.Dot(toEntrance, EntranceTransform.Up) > 0f
                ? Vector3.Cross(radial, roadForward)
                : Vector3.Cross(roadForward, radial);
        }
        else
        {
            roadRight = Vector3.Dot(toEntrance, EntranceTransform.Right) > 0f
                ? Vector3.Cross(roadForward, n)
                : Vector3.Cross(n, roadForward);
        }
        roadUp = Vector3.Cross(roadForward, roadRight);
    }

    public override void GetRandomPositionInRoad(float positionMinWidth, out Vector3 randomPosition, out Quaternion roadTangentRotation)
    {
        float t = GameRandom.Range(0f, 1f);
        Vector3 c = curveCenter.Position;
        // The arms keep their full length here, so the point needs no scaling by the radius.
        Vector3 center = c + Slerp(EntranceTransform.Position - c, ExitTransform.Position - c, t);
        CalculateRoadInfosAtPoint(center, out _, out Vector3 roadForward, out _, out Vector3 roadRight);
        float s = GameRandom.Range(0f, 1f);
        float reach = RoadHalfWidth - positionMinWidth;
        // With a half width of 5 and a margin of 1, reach is 4, and s = 0.25 lands 2 to the right
        // of the centre.
        randomPosition = Vector3.Lerp(center + roadRight * reach, center - roadRight * reach, s);
        roadTangentRotation = RotationUtil.LookRotation(roadForward, EntranceTransform.Up);
    }

    public override float CalculatePercentAlongRoad(Vector3 pointOnRoad)
    {
        Vector3 c = curveCenter.Position;
        Vector3 n = CurveCircleNormal;
        Vector3 from = Vector3.Normalize(EntranceTransform.Position - c);
        // Measured in the circle's plane: on a crest or dip the road's width runs along the normal, and an
        // unprojected point at the edge would read as several degrees further along.
        Vector3 to = Vector3.Normalize(VectorUtil.ProjectOnPlane(pointOnRoad - c, n));
        Vector3 exit = Vector3.Normalize(ExitTransform.Position - c);
        // On a 90° bend, a point 45° past the entrance gives 0.5 and one 9° before it gives -0.1.
        return VectorUtil.SignedAngle(from, to, n) / VectorUtil.Angle(from, exit);
    }

    public override Vector3 GetRoadCenterPositionAlongRoadPercent(float percent)
    {
        Vector3 c = curveCenter.Position;
        Vector3 from = Vector3.Normalize(EntranceTransform.Position - c);
        Vector3 to = Vector3.Normalize(ExitTransform.Position - c);
        return c + Slerp(from, to, percent) * curveRadius;
    }

    public override Vector3 GetRoadRandomPositionAlongRoadPercent(float percent, float reserveWidthToEdge)
    {
        Vector3 center = GetRoadCenterPositionAlongRoadPercent(percent);
        CalculateRoadInfosAtPoint(center, out _, out _, out _, out Vector3 roadRight);
        return center + RandomSideOffset(roadRight, reserveWidthToEdge);
    }

    /// <summary>Spherical interpolation of two vectors, extrapolating outside 0..1; lengths blend linearly.</summary>
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        float fromLength = from.Length(), toLength = to.Length();
        Vector3 axis = Vector3.Cross(from, to);
        // Parallel arms leave no axis to turn about, so a straight blend stands in.
        if (axis.LengthSquared() < 1e-12f) return Vector3.Lerp(from, to, t);
        float angle = VectorUtil.Angle(from, to);
        Vector3 direction = Vector3.Transform(from / fromLength, RotationUtil.AngleAxis(angle * t, axis));
        return direction * (fromLength + (toLength - fromLength) * t);
    }
}
