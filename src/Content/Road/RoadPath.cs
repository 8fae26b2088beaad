using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Game.Race.Road;

namespace GarageRush.Content.Road;

/// <summary>
/// The centre line of one segment in the segment's own space: it starts at the origin facing +z with +y up,
/// and runs straight, or along a circular arc that turns about the up axis (a bend) or the right axis (a
/// crest or dip). The mesh, the colliders and the markers are all taken from these frames, so they agree.
/// </summary>
internal sealed class RoadPath
{
    // Curves are cut into pieces of at most this many degrees.
    private const float MaxDegreesPerPiece = 3f;

    private RoadPath(float length, CurveRoadType? curveType, float angle)
    {
        Length = length;
        CurveType = curveType;
        Angle = angle;
        Radius = curveType == null ? 0f : length / (MathF.Abs(angle) * MathUtil.Deg2Rad);
        Pieces = curveType == null ? 1 : Math.Max(1, (int)MathF.Ceiling(MathF.Abs(angle) / MaxDegreesPerPiece));
    }

    public static RoadPath Straight(float length) => new(length, null, 0f);

    /// <summary>A bend of <paramref name="angle"/> degrees: positive turns right, negative left.</summary>
    public static RoadPath Bend(float length, float angle) => new(length, CurveRoadType.Horizontal, angle);

    /// <summary>A dip (positive <paramref name="angle"/>, the road starts to climb) or a crest (negative, it starts to fall).</summary>
    public static RoadPath Slope(float length, float angle) => new(length, CurveRoadType.Vertical, angle);

    public float Length { get; }
    public CurveRoadType? CurveType { get; }

    /// <summary>Signed angle in degrees; 0 for a straight.</summary>
    public float Angle { get; }

    public float Radius { get; }

    /// <summary>How many straight pieces approximate the centre line.</summary>
    public int Pieces { get; }

    public bool IsCurve => CurveType != null;

    private float Side => MathF.Sign(Angle);

    /// <summary>The centre of the arc: right of the road for a right bend, above it for a dip.</summary>
    public Vector3 CurveCenter => CurveType switch
    {
        CurveRoadType.Horizontal => new Vector3(Side * Radius, 0, 0),
        CurveRoadType.Vertical => new Vector3(0, Side * Radius, 0),
        _ => Vector3.Zero,
    };

    /// <summary>The circle normal: normal × (centre to road) is the direction of travel.</summary>
    public Vector3 CircleNormal => CurveType switch
    {
        CurveRoadType.Horizontal => Vector3.UnitY * Side,
        CurveRoadType.Vertical => -Vector3.UnitX * Side,
        _ => Vector3.UnitZ,
    };

    /// <summary>The frame at <paramref name="distance"/> metres along the centre line.</summary>
    public void FrameAt(float distance, out Vector3 position, out Quaternion rotation)
    {
        float t = distance / Length;
        switch (CurveType)
        {
            case CurveRoadType.Horizontal:
                rotation = RotationUtil.AngleAxis(Angle * t, Vector3.UnitY);
                position = CurveCenter + Vector3.Transform(new Vector3(-Side * Radius, 0, 0), rotation);
                break;
            case CurveRoadType.Vertical:
                // Turning about +x by a positive angle pitches the nose down.
                rotation = RotationUtil.AngleAxis(-Angle * t, Vector3.UnitX);
                position = CurveCenter + Vector3.Transform(new Vector3(0, -Side * Radius, 0), rotation);
                break;
            default:
                rotation = Quaternion.Identity;
                position = new Vector3(0, 0, distance);
                break;
        }
    }

    /// <summary>A point in the frame at <paramref name="distance"/>: x to the right, y up.</summary>
    public Vector3 PointAt(float distance, float across, float height)
    {
        FrameAt(distance, out var position, out var rotation);
        return position + Vector3.Transform(new Vector3(across, height, 0), rotation);
    }

    /// <summary>Frames from <paramref name="from"/> to <paramref name="to"/> metres, as finely as the curve needs.</summary>
    public void Sample(float from, float to, List<Vector3> positions, List<Quaternion> rotations)
    {
        positions.Clear();
        rotations.Clear();
        int pieces = Math.Max(1, (int)MathF.Ceiling(Pieces * (to - from) / Length - 1e-4f));
        for (int i = 0; i <= pieces; i++)
        {
            FrameAt(from + (to - from) * i / pieces, out var position, out var rotation);
            positions.Add(position);
            rotations.Add(rotation);
        }
    }
}
