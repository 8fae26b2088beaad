/*
 * Checks the geometry of straight and curved segments: the conversion between a point and its
 * percent along the road, the frame at a point, random positions, and the joining of segments.
 * Most tests show a segment from a RoadTestWorld template, often move and turn it so that mistakes
 * in world axes can't cancel out, and compare the results with the entrance and exit markers.
 * Percent 0 is the entrance and 1 the exit, and values outside that range carry on past the ends.
 * Tests with random positions seed GameRandom first, so each run draws the same values.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Tests.Race.Road;

public sealed class RoadModelTests : IDisposable
{
    /// <summary>
    /// One millimetre when comparing positions; the same number also serves for unit vectors and as
    /// slack on percents.
    /// </summary>
    private const float Tolerance = 1e-3f;
    private readonly RoadTestWorld world = new();

    public void Dispose() => world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A 10 m straight turned and moved away from the origin, so no axis is a world axis.</summary>
    private StraightRoadEntity TurnedStraight()
    {
        var road = world.Show<StraightRoadEntity>(world.StraightTemplate(10f));
        road.CachedTransform.SetPositionAndRotation(new Vector3(3, 2, -4), RotationUtil.FromEuler(0, 37, 0));
        return road;
    }

    /// <summary>
    /// Percent is metres along divided by the 10 m length and is not clamped, so 2 m before the
    /// entrance gives -0.2 and 15 m gives 1.5. The point also lies 2.5 m to the right, which must
    /// not change the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2f, -0.2f)]
    [InlineData(4f, 0.4f)]
    [InlineData(10f, 1f)]
    [InlineData(15f, 1.5f)]
    public void Straight_percent_grows_from_the_entrance_and_runs_on_either_side(float metresAlong, float expected)
    {
        var road = TurnedStraight();
        var entrance = road.EntranceTransform;
        var point = entrance.Position + entrance.Forward * metresAlong + entrance.Right * 2.5f;

        Assert.Equal(expected, road.CalculatePercentAlongRoad(point), 4);
        Near(entrance.Position + entrance.Forward * metresAlong, road.GetRoadCenterPositionAlongRoadPercent(expected));
    }

    [Fact]
    public void Straight_frame_is_the_entrance_axes_at_the_projection_on_the_centre_line()
    {
        var road = TurnedStraight();
        var entrance = road.EntranceTransform;
        // The point is 6 m along, 3 m to the left and 0.5 m up. Only the 6 m may remain in the
        // centre.
        var point = entrance.Position + entrance.Forward * 6f + entrance.Right * -3f + entrance.Up * 0.5f;

        road.CalculateRoadInfosAtPoint(point, out var center, out var forward, out var up, out var right);

        Near(entrance.Position + entrance.Forward * 6f, center);
        Near(entrance.Forward, forward);
        Near(entrance.Up, up);
        Near(entrance.Right, right);
        Near(entrance.Position + entrance.Forward * 15f, road.GetRoadCenterPositionAlongRoadPercent(1.5f));
    }

    /// <summary>
    /// Positive angles bend right or climb, negative ones bend left or descend, so both directions
    /// of both curve types are covered.
    /// </summary>
    public static TheoryData<CurveRoadType, float> Curves => new()
    {
        { CurveRoadType.Horizontal, 30f },
        { CurveRoadType.Horizontal, -45f },
        { CurveRoadType.Vertical, 10f },
        { CurveRoadType.Vertical, -10f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve_frames_at_entrance_and_exit_are_the_markers_and_percent_follows_the_arc(CurveRoadType type, float angle)
    {
        var road = world.Show<CurveRoadEntity>(world.CurveTemplate(type, angle, 40f));
        road.CachedTransform.SetPositionAndRotation(new Vector3(-5, 1, 8), RotationUtil.FromEuler(0, -70, 0));

        foreach (var marker in new[] { road.EntranceTransform, road.ExitTransform })
        {
            road.CalculateRoadInfosAtPoint(marker.Position, out var center, out var forward, out var up, out var right);
            Near(marker.Position, center);
            Near(marker.Forward, forward);
            Near(marker.Up, up);
            Near(marker.Right, right);
        }
        Assert.Equal(0f, road.CalculatePercentAlongRoad(road.EntranceTransform.Position), 4);
        Assert.Equal(1f, road.CalculatePercentAlongRoad(road.ExitTransform.Position), 4);

        // Percent scales the angle: on a 30° bend 0.5 is 15° from the entrance, -0.25 is 7.5°
        // before it and 1.2 is 36°, which is 6° past the exit.
        foreach (float percent in new[] { 0.5f, -0.25f, 1.2f })
        {
            var point = road.GetRoadCenterPositionAlongRoadPercent(percent);
            // Points before the entrance or past the exit still lie on the circle of the arc; the
            // road does not run on in a straight line there.
            Assert.Equal(40f, Vector3.Distance(point, road.CurveCenter.Position), 2);
            Assert.Equal(percent, road.CalculatePercentAlongRoad(point), 3);
        }
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve_percent_does_not_change_across_the_road(CurveRoadType type, float angle)
    {
        var road = world.Show<CurveRoadEntity>(world.CurveTemplate(type, angle, 40f));
        foreach (float percent in new[] { 0f, 0.3f, 1f })
        {
            var center = road.GetRoadCenterPositionAlongRoadPercent(percent);
            road.CalculateRoadInfosAtPoint(center, out _, out _, out _, out var right);
            // On a bend, moving along right changes the distance to the curve centre but not the
            // angle; on a slope it moves parallel to the axis of the curve. Either way the percent
            // must stay the same.
            Assert.Equal(percent, road.CalculatePercentAlongRoad(center + right * (RoadTestWorld.Half - 0.5f)), 3);
            Assert.Equal(percent, road.CalculatePercentAlongRoad(center - right * (RoadTestWorld.Half - 0.5f)), 3);
        }
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve_frame_is_right_handed_with_up_away_from_the_surface(CurveRoadType type, float angle)
    {
        var road = world.Show<CurveRoadEntity>(world.CurveTemplate(type, angle, 40f));
        // Also far out, where an endless road gets to: positions keep only millimetres there, and a heading a
        // hundred-thousandth of a radian off a world axis no longer shows in them.
        foreach (var (place, yaw) in new[] { (Vector3.Zero, 37f), (new Vector3(13_035.847f, 0f, 19_680.133f), -0.0006f) })
        {
            road.CachedTransform.SetPositionAndRotation(place, RotationUtil.FromEuler(0, yaw, 0));
            var mid = road.GetRoadCenterPositionAlongRoadPercent(0.5f);

            // The point is moved off the centre line, so the frame has to come from a projection
            // and not from a point already on the arc.
            road.CalculateRoadInfosAtPoint(mid + new Vector3(0.3f, 0.2f, 0), out _, out var forward, out var up, out var right);

            // right = up × forward in this left-handed world.
            Near(Vector3.Cross(up, forward), right, 1e-3f);
            var entrance = road.EntranceTransform;
            // Halfway along a 10° slope the up axis is tilted by only 5°, a dot product of about
            // 0.996, whereas a flipped axis would give a negative one.
            Assert.True(Vector3.Dot(up, entrance.Up) > 0.9f, $"up {up} at {place}");
            // A slope leaves the right axis where the entrance has it. On a bend it turns with the
            // heading, so it is worked out from the entrance's up and the current forward.
            Assert.True(Vector3.Dot(right, type == CurveRoadType.Vertical ? entrance.Right : Vector3.Normalize(Vector3.Cross(entrance.Up, forward))) > 0.99f);
        }
    }

    public static TheoryData<string, float> Margins => new()
    {
        { "straight", 0f }, { "straight", 2f }, { "straight", 6f },
        { "bend", 0f }, { "bend", 2f }, { "bend", 6f },
        { "crest", 0f }, { "crest", 2f }, { "crest", 6f },
    };

    [Theory]
    [MemberData(nameof(Margins))]
    public void Random_positions_keep_their_margin_from_both_edges(string kind, float margin)
    {
        var road = world.Show<RoadEntity>(kind switch
        {
            "straight" => world.StraightTemplate(30f),
            "bend" => world.CurveTemplate(CurveRoadType.Horizontal, 45f, 50f),
            _ => world.CurveTemplate(CurveRoadType.Vertical, -10f, 150f),
        });
        float half = RoadTestWorld.Half;
        float widest = 0f;
        // The fixed seed makes the 300 draws repeatable, which the check on the widest offset
        // needs: an unlucky series might never come near the edge.
        GameRandom.Seed(5);
        for (int i = 0; i < 300; i++)
        {
            road.GetRandomPositionInRoad(margin, out var position, out var rotation);
            road.CalculateRoadInfosAtPoint(position, out var center, out var forward, out _, out var right);
            // The signed distance from the centre line, measured along the segment's own right
            // axis so that it holds on bends and slopes too.
            float lateral = Vector3.Dot(position - center, right);
            Assert.True(MathF.Abs(lateral) <= half - margin + Tolerance, $"{lateral} m from the centre line");
            Assert.InRange(road.CalculatePercentAlongRoad(position), -Tolerance, 1f + Tolerance);
            // Compares headings only, to within about 2.6°; a roll around the forward axis would
            // not be noticed.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), forward) > 0.999f);
            widest = MathF.Max(widest, MathF.Abs(lateral));
        }
        // The full allowed width is used, not only the middle.
        Assert.True(widest > half - margin - 0.5f || margin >= half);
    }

    [Fact]
    public void Random_position_along_a_crest_moves_across_the_road_never_up_or_down()
    {
        var road = world.Show<RoadEntity>(world.CurveTemplate(CurveRoadType.Vertical, -10f, 150f));
        GameRandom.Seed(9);
        for (int i = 0; i < 50; i++)
        {
            // Both calls use percent 0.7, so the difference between the two points is purely the
            // random offset.
            var center = road.GetRoadCenterPositionAlongRoadPercent(0.7f);
            var point = road.GetRoadRandomPositionAlongRoadPercent(0.7f, 1f);
            road.CalculateRoadInfosAtPoint(center, out _, out _, out var up, out var right);
            // At 70% of a 10° descent the road is tilted by 7°, so height is measured along the
            // local up axis; world Y would not do.
            Assert.Equal(0f, Vector3.Dot(point - center, up), 3);
            Assert.True(MathF.Abs(Vector3.Dot(point - center, right)) <= RoadTestWorld.Half - 1f + Tolerance);
        }
    }

    [Fact]
    public void Appending_a_30_degree_right_bend_turns_every_later_segment()
    {
        string straight = world.StraightTemplate(20f);
        var roads = world.Chain(straight, world.CurveTemplate(CurveRoadType.Horizontal, 30f, 40f), straight, straight);

        // Each joint needs both position and rotation to match, since a segment could touch the
        // previous exit and still head the wrong way.
        for (int i = 1; i < roads.Count; i++)
        {
            Near(roads[i - 1].ExitTransform.Position, roads[i].EntranceTransform.Position);
            Assert.True(RotationUtil.Angle(roads[i - 1].ExitTransform.Rotation, roads[i].EntranceTransform.Rotation) < 0.01f);
        }
        // Only the second segment bends, so it alone sets the heading of the two after it: 30° to
        // the right of +z, or (0.5, 0, 0.866).
        var turned = Vector3.Transform(Vector3.UnitZ, RotationUtil.AngleAxis(30f, Vector3.UnitY));
        Near(turned, roads[2].EntranceTransform.Forward);
        Near(turned, roads[3].ExitTransform.Forward);

        // Driving on from the bend's exit enters the next segment.
        var (_, detector) = world.Probe(roads[1].ExitTransform.Position + roads[1].ExitTransform.Forward * 0.5f);
        // Half a metre past the bend's exit the detector must already report the next segment,
        // which shows that the joined segments can be told apart by position.
        Assert.Same(roads[2], detector.CurrentRoadEntity);
    }

    [Fact]
    public void Attaching_before_brings_the_exit_onto_the_target_entrance()
    {
        var target = world.Show<RoadEntity>(world.CurveTemplate(CurveRoadType.Vertical, 10f, 100f));
        // The target is placed away from the origin and turned, so the test can't pass with the
        // other segment left where it was shown.
        target.CachedTransform.SetPositionAndRotation(new Vector3(4, 0, 9), RotationUtil.FromEuler(0, 20, 0));
        var before = world.Show<RoadEntity>(world.CurveTemplate(CurveRoadType.Horizontal, -30f, 40f));

        RoadUtility.AttachRoadEntityBefore(target, before);

        Near(target.EntranceTransform.Position, before.ExitTransform.Position);
        Assert.True(RotationUtil.Angle(target.EntranceTransform.Rotation, before.ExitTransform.Rotation) < 0.01f);
        // Attaching may move only the segment being added; the target has to stay in place, as it
        // may already be joined to others.
        Near(new Vector3(4, 0, 9), target.CachedTransform.Position);
    }
}
