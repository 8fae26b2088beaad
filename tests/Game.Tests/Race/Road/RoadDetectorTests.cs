/*
 * Checks what RoadDetector finds when a node is above a road, on a seam, beside the road or over a
 * collider with no usable road part. Every test works in a fresh RoadTestWorld, since xUnit builds
 * a new instance of the class per case and disposes it afterwards. The usual path is to chain
 * segments at the origin, call Probe and read the detector straight away without running a frame.
 * Colliders moved or added outside Chain need SyncPhysics before a probe is placed.
 */
using System.Numerics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Tests.Race.Road;

public sealed class RoadDetectorTests : IDisposable
{
    private readonly RoadTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The surface lies at height 0. From height 4 the ray runs from 9 down to -1 and crosses it,
    /// and from -4 it runs from 1 to -9. From -6 it would start at -1, already below the road, so
    /// nothing is found.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(0f, true)]
    [InlineData(-4f, true)]
    [InlineData(-6f, false)]
    public void The_ray_reaches_from_5_m_above_the_node_for_10_m(float height, bool finds)
    {
        var road = world.Chain(world.StraightTemplate(20f))[0];

        var (_, detector) = world.Probe(new Vector3(1, height, 10));

        Assert.Equal(finds ? road : null, detector.CurrentRoadEntity);
    }

    [Theory]
    [InlineData(0f, 20f)]      // on the seam between the two segments
    [InlineData(1f, 20f)]      // on the corner the two segments share at the road's edge
    [InlineData(0f, 10f)]      // on the diagonal the triangles of the first segment share
    [InlineData(0f, 30f)]
    public void A_node_over_a_shared_edge_finds_the_road_with_its_first_ray(float side, float z)
    {
        var roads = world.Chain(world.StraightTemplate(20f), world.StraightTemplate(20f));
        // Side is a share of the half width, so 1 is exactly the road's edge. With z = 20 that is
        // the corner vertex both strips have in common.
        var under = new Vector3(side * RoadTestWorld.Half, 0, z);

        var (_, detector) = world.Probe(under + new Vector3(0, 0.5f, 0));

        // On the seam either segment may report the hit, so the test accepts both.
        Assert.Contains(detector.CurrentRoadEntity, roads);
        // The second ray would have landed 0.1 m further along the road.
        Assert.True(Vector3.Distance(under, detector.CurrentRoadSurfacePoint) < 1e-3f, $"hit at {detector.CurrentRoadSurfacePoint}");
    }

    [Fact]
    public void A_node_over_the_seam_between_two_segments_finds_the_next_through_the_second_ray()
    {
        var roads = world.Chain(world.StraightTemplate(20f), world.StraightTemplate(20f));
        // Open a 5 cm gap between the two.
        roads[1].CachedTransform.Position += new Vector3(0, 0, 0.05f);
        // Chain synchronised the colliders before the segment moved, so without this call the ray
        // would still meet the closed seam.
        world.SyncPhysics();

        // The gap runs from z = 20 to 20.05, so a ray at 20.02 falls through it, while one 0.1 m
        // further on, at 20.12, lands on the second segment.
        var (_, detector) = world.Probe(new Vector3(0, 0.5f, 20.02f));

        Assert.Same(roads[1], detector.CurrentRoadEntity);
    }

    [Fact]
    public void The_frame_and_the_local_position_come_from_the_segment_under_the_node()
    {
        var road = world.Chain(world.CurveTemplate(CurveRoadType.Horizontal, 30f, 40f))[0];
        var center = road.GetRoadCenterPositionAlongRoadPercent(0.5f);
        road.CalculateRoadInfosAtPoint(center, out _, out var forward, out var up, out var right);

        // The bend is flat, so its up axis is vertical. A node 2 m to the right and 1 m above the
        // centre line must hit the surface 2 m to the right and read (2, 1, 0) as its local
        // position.
        var (_, detector) = world.Probe(center + right * 2f + up * 1f);

        Assert.Same(road, detector.CurrentRoadEntity);
        Assert.True(Vector3.Distance(center + right * 2f, detector.CurrentRoadSurfacePoint) < 0.05f);
        Assert.True(Vector3.Distance(forward, detector.CurrentRoadForward) < 1e-3f);
        var local = detector.LocalPositionInRoadSection;
        Assert.Equal(2f, local.X, 2);
        Assert.Equal(1f, local.Y, 2);
        Assert.Equal(0f, local.Z, 2);
    }

    [Fact]
    public void Losing_the_road_forgets_the_segment_but_keeps_the_last_frame()
    {
        world.Chain(world.CurveTemplate(CurveRoadType.Vertical, 10f, 100f));
        var (probe, detector) = world.Probe(new Vector3(0, 0.5f, 10f));
        var up = detector.CurrentRoadUp;
        // The dip tilts the frame by about 6 degrees at z = 10. Without that tilt, a kept up
        // vector could not be told from a plain world up.
        Assert.NotEqual(Vector3.UnitY, up);

        // The node is moved directly and the detection called by hand, so no frame runs between
        // the two readings.
        detector.DetectorTransform!.Position = new Vector3(50, 0, 10);
        detector.DetectRoad();

        Assert.Null(detector.CurrentRoadEntity);
        Assert.Equal(up, detector.CurrentRoadUp);
    }

    [Fact]
    public void Road_colliders_without_a_road_part_or_an_owner_are_logged_and_give_no_road()
    {
        // The boxes are 10 m long and 50 m apart, so each probe can meet just one of them and each
        // error can be tied to its collider by name.
        AddLooseCollider("NoPart", new Vector3(0, 0, 0), part: null);
        AddLooseCollider("NoOwner", new Vector3(0, 0, 50), new RoadPart(null));
        world.SyncPhysics();

        var (_, first) = world.Probe(new Vector3(0, 0.5f, 0));
        var (_, second) = world.Probe(new Vector3(0, 0.5f, 50));

        Assert.Null(first.CurrentRoadEntity);
        Assert.Null(second.CurrentRoadEntity);
        Assert.True(world.LogSink.Contains(LogLevel.Error, "道路NoPart 没有附加脚本 roadPart"));
        Assert.True(world.LogSink.Contains(LogLevel.Error, "道路组件NoOwner 没有设置道路父级"));
    }

    /// <summary>
    /// Puts a box on the road layer that belongs to no segment. A null part leaves the node without
    /// a RoadPart, while a RoadPart built with null has no owner. The caller must synchronise
    /// physics afterwards.
    /// </summary>
    private void AddLooseCollider(string name, Vector3 position, RoadPart? part)
    {
        var node = world.Game.Loop.Scene.CreateNode(name);
        node.Position = position;
        node.Layer = GameLayer.Road;
        node.AddPart(new BoxCollider()).Size = new Vector3(10, 0.2f, 10);
        if (part != null) node.AddPart(part);
    }

    [Fact]
    public void An_owned_node_is_destroyed_on_detach_and_a_handed_in_node_is_kept()
    {
        world.Chain(world.StraightTemplate(20f));
        var (probe, owned) = world.Probe(new Vector3(0, 0, 5));
        // The node is held here because the detector drops its own reference on detach, and the
        // parent check below still needs it.
        var ownedNode = owned.DetectorTransform!;
        Assert.Equal("probe Road Detector", ownedNode.Name);
        var outside = new Node("outside");
        var other = world.Show<EntityLogic>("Test/Probe");
        other.AddComponent(new RoadDetector(outside));

        // The checks follow without a frame in between, so the components must be detached within
        // these calls.
        EntityUtility.HideEntity(probe);
        EntityUtility.HideEntity(other);

        Assert.Null(ownedNode.Parent);
        Assert.Null(owned.DetectorTransform);
        Assert.Null(owned.CurrentRoadEntity);
        Assert.Equal(new Vector3(0, 0, 0), outside.Position);
        Assert.NotEmpty(outside.Name);
    }

    [Fact]
    public void A_detector_without_a_node_detects_nothing()
    {
        world.Chain(world.StraightTemplate(20f));
        var probe = world.Show<EntityLogic>("Test/Probe");
        // The cast selects the constructor that takes a node. A bare null would fit the one that
        // takes a name just as well and would not compile.
        var detector = new RoadDetector((Node?)null);

        probe.AddComponent(detector);
        world.Game.RunFrames(2);

        Assert.Null(detector.CurrentRoadEntity);
    }
}
