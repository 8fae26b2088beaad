using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Road;

/// <summary>
/// The mesh and the driving-surface triangles of one segment template, both taken from the same path
/// frames. Lane dashes and kerb blocks repeat every 10 m and every segment is a whole number of 10 m, so
/// they run on unbroken from segment to segment.
/// </summary>
internal sealed class RoadSegmentGeometry
{
    public const float KerbWidth = 0.8f;
    public const float VergeWidth = 2.2f;
    private const float KerbHeight = 0.1f;
    private const float KerbBlock = 2.5f;
    private const float MarkHeight = 0.015f;
    private const float DashPeriod = 10f;
    private const float DashLength = 4f;
    private const float LaneMarkWidth = 0.18f;
    private const float EdgeLineInset = 0.35f;
    private const float EdgeLineWidth = 0.22f;

    private RoadSegmentGeometry(Mesh mesh, ColliderTriangles drivingSurface)
    {
        Mesh = mesh;
        DrivingSurface = drivingSurface;
    }

    public Mesh Mesh { get; }

    /// <summary>The triangles the road detectors' rays land on, shared by every instance's collider.</summary>
    public ColliderTriangles DrivingSurface { get; }

    /// <param name="finishLineAt">Distance of the finish line along the segment, or null for an ordinary segment.</param>
    /// <param name="writer">Emptied and filled with the segment's mesh; one writer serves a run of segments without growing again.</param>
    public static RoadSegmentGeometry Build(string name, RoadStyle style, RoadPath path, float halfWidth, float? finishLineAt, MeshWriter writer)
    {
        writer.Clear();
        var context = new SceneryContext(writer, path, style, halfWidth, new Random(StableHash(name)));

        FullStrip(context, -halfWidth, halfWidth, 0f, style.Asphalt);
        for (int side = -1; side <= 1; side += 2)
        {
            SideStrip(context, side, halfWidth - EdgeLineInset - EdgeLineWidth, halfWidth - EdgeLineInset, MarkHeight, MarkHeight, style.EdgeLine);
            Kerb(context, side);
            SideStrip(context, side, halfWidth + KerbWidth, context.GroundStart, style.VergeHeight, style.VergeHeight, style.Verge);
            Ground(context, side);
        }
        LaneDashes(context);
        if (finishLineAt is float line) FinishLine.Build(context, line);
        style.Scenery.Decorate(context);

        var (vertices, indices) = DrivingSurfaceTriangles(path, halfWidth);
        return new RoadSegmentGeometry(writer.ToMesh(name), new ColliderTriangles(vertices, indices));
    }

    /// <summary>A strip across the whole road between two offsets at one height.</summary>
    private static void FullStrip(SceneryContext context, float left, float right, float height, Color color) =>
        Sweep(context, 0f, context.Path.Length, stackalloc Vector2[] { new(left, height), new(right, height) }, color);

    /// <summary>
    /// A strip on one side of the road, from <paramref name="inner"/> to <paramref name="outer"/> metres out,
    /// rising from <paramref name="innerHeight"/> to <paramref name="outerHeight"/>; the left side mirrors the right.
    /// </summary>
    public static void SideStrip(SceneryContext context, int side, float inner, float outer, float innerHeight, float outerHeight, Color color)
    {
        Span<Vector2> section = stackalloc Vector2[] { new(inner, innerHeight), new(outer, outerHeight) };
        SweepSide(context, side, 0f, context.Path.Length, section, color);
    }

    private static void Kerb(SceneryContext context, int side)
    {
        float h = context.HalfWidth;
        Span<Vector2> section = stackalloc Vector2[]
        {
            new(h, 0f), new(h, KerbHeight), new(h + KerbWidth, KerbHeight), new(h + KerbWidth, context.Style.VergeHeight),
        };
        int block = 0;
        for (float s = 0f; s < context.Path.Length - 1e-3f; s += KerbBlock, block++)
        {
            var color = block % 2 == 0 ? context.Style.KerbA : context.Style.KerbB;
            SweepSide(context, side, s, MathF.Min(s + KerbBlock, context.Path.Length), section, color);
        }
    }

    private static void Ground(SceneryContext context, int side)
    {
        var profile = context.Style.GroundProfile;
        float start = context.GroundStart;
        Span<Vector2> near = stackalloc Vector2[profile.Length - 1];
        for (int i = 0; i < near.Length; i++) near[i] = new Vector2(start + profile[i].X, profile[i].Y);
        // The ground meets the verge edge, then runs out to the far skirt.
        Span<Vector2> joint = stackalloc Vector2[] { new(start, context.Style.VergeHeight), near[0] };
        if (joint[0] != joint[1]) SweepSide(context, side, 0f, context.Path.Length, joint, context.Style.Ground);
        SweepSide(context, side, 0f, context.Path.Length, near, context.Style.Ground);
        Span<Vector2> far = stackalloc Vector2[] { near[^1], new(start + profile[^1].X, profile[^1].Y) };
        SweepSide(context, side, 0f, context.Path.Length, far, context.Style.GroundFar);
    }

    private static void LaneDashes(SceneryContext context)
    {
        float divider = context.HalfWidth / 3f;
        Span<Vector2> section = stackalloc Vector2[2];
        for (float s = (DashPeriod - DashLength) * 0.5f; s < context.Path.Length; s += DashPeriod)
        {
            float end = MathF.Min(s + DashLength, context.Path.Length);
            for (int lane = -1; lane <= 1; lane += 2)
            {
                section[0] = new Vector2(lane * divider - LaneMarkWidth * 0.5f, MarkHeight);
                section[1] = new Vector2(lane * divider + LaneMarkWidth * 0.5f, MarkHeight);
                Sweep(context, s, end, section, context.Style.LaneMark);
            }
        }
    }

    /// <summary>Sweeps a right-side section, mirrored and reversed for the left so it still faces outward.</summary>
    private static void SweepSide(SceneryContext context, int side, float from, float to, ReadOnlySpan<Vector2> rightSection, Color color)
    {
        if (side > 0)
        {
            Sweep(context, from, to, rightSection, color);
            return;
        }
        Span<Vector2> mirrored = stackalloc Vector2[rightSection.Length];
        for (int i = 0; i < rightSection.Length; i++)
        {
            var p = rightSection[rightSection.Length - 1 - i];
            mirrored[i] = new Vector2(-p.X, p.Y);
        }
        Sweep(context, from, to, mirrored, color);
    }

    [ThreadStatic] private static List<Vector3>? samplePositions;
    [ThreadStatic] private static List<Quaternion>? sampleRotations;

    private static void Sweep(SceneryContext context, float from, float to, ReadOnlySpan<Vector2> section, Color color)
    {
        var positions = samplePositions ??= new List<Vector3>();
        var rotations = sampleRotations ??= new List<Quaternion>();
        context.Path.Sample(from, to, positions, rotations);
        context.Writer.Builder.AddSweep(section, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rotations), color);
    }

    /// <summary>Two triangles per piece across the road's width, wound to face up.</summary>
    private static (Vector3[] Vertices, int[] Indices) DrivingSurfaceTriangles(RoadPath path, float halfWidth)
    {
        int frames = path.Pieces + 1;
        var vertices = new Vector3[frames * 2];
        var indices = new int[path.Pieces * 6];
        for (int j = 0; j < frames; j++)
        {
            float s = path.Length * j / path.Pieces;
            vertices[j * 2] = path.PointAt(s, -halfWidth, 0f);
            vertices[j * 2 + 1] = path.PointAt(s, halfWidth, 0f);
        }
        for (int j = 0; j < path.Pieces; j++)
        {
            int left = j * 2, right = left + 1, nextLeft = left + 2, nextRight = left + 3;
            indices[j * 6] = left;
            indices[j * 6 + 1] = nextLeft;
            indices[j * 6 + 2] = nextRight;
            indices[j * 6 + 3] = left;
            indices[j * 6 + 4] = nextRight;
            indices[j * 6 + 5] = right;
        }
        return (vertices, indices);
    }

    // string.GetHashCode changes from run to run; scenery must not.
    private static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text) hash = (hash ^ c) * 16777619;
        return (int)(hash & 0x7FFFFFFF);
    }
}
