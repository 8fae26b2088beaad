using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.Road;

/// <summary>Where roadside scenery of one segment goes: the segment's path, its style and a random source of its own.</summary>
internal sealed class SceneryContext
{
    public SceneryContext(MeshWriter writer, RoadPath path, RoadStyle style, float halfWidth, Random random)
    {
        Writer = writer;
        Path = path;
        Style = style;
        HalfWidth = halfWidth;
        Random = random;
    }

    public MeshWriter Writer { get; }
    public RoadPath Path { get; }
    public RoadStyle Style { get; }
    public float HalfWidth { get; }
    public Random Random { get; }

    /// <summary>Distance from the centre line to the outer edge of the verge, where the ground starts.</summary>
    public float GroundStart => HalfWidth + RoadSegmentGeometry.KerbWidth + RoadSegmentGeometry.VergeWidth;

    /// <summary>
    /// How far out scenery may stand on this side: on the inside of a bend it stays clear of the bend's centre.
    /// </summary>
    public float MaxAcross(int side)
    {
        bool inside = Path.CurveType == Game.Race.Road.CurveRoadType.Horizontal && MathF.Sign(Path.Angle) == side;
        return inside ? MathF.Min(HalfWidth + 50f, Path.Radius - 10f) : HalfWidth + 50f;
    }

    /// <summary>A spot on the ground: <paramref name="across"/> metres from the centre line, signed to the right.</summary>
    public void GroundSpot(float distance, float across, out Vector3 position, out Quaternion rotation)
    {
        float height = MathF.Abs(across) <= GroundStart ? Style.VergeHeight : Style.GroundHeight(MathF.Abs(across) - GroundStart);
        Path.FrameAt(distance, out _, out rotation);
        position = Path.PointAt(distance, across, height);
    }

    /// <summary>The same spot turned about its up axis by <paramref name="yawDegrees"/>.</summary>
    public void GroundSpot(float distance, float across, float yawDegrees, out Vector3 position, out Quaternion rotation)
    {
        GroundSpot(distance, across, out position, out rotation);
        rotation *= RotationUtil.AngleAxis(yawDegrees, Vector3.UnitY);
    }

    public float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

    public bool Chance(float probability) => Random.NextDouble() < probability;

    public Color Vary(Color color, float amount)
    {
        float k = 1f + Range(-amount, amount);
        return new Color(MathF.Min(color.R * k, 1f), MathF.Min(color.G * k, 1f), MathF.Min(color.B * k, 1f), color.A);
    }
}
