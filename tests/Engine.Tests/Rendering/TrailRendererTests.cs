/*
 * Checks how a trail records, ages and drops points as its node moves. MakeTrail attaches a trail
 * with a 1 s lifetime and a spacing of 0.5, and Drive moves the node and then simulates, 0.1 s per
 * frame. Expected positions and ages can be counted from the number of frames.
 */
using System.Numerics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Tests.Rendering;

public class TrailRendererTests
{
    private static (Node Node, TrailRenderer Trail) MakeTrail(int capacity = 64)
    {
        var node = new Node("wheel");
        var trail = node.AddPart(new TrailRenderer(capacity) { Time = 1f, MinVertexDistance = 0.5f });
        return (node, trail);
    }

    private static void Drive(Node node, TrailRenderer trail, int frames, float metresPerFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move comes first, so a new point is recorded at the position reached in this
            // frame.
            node.Position += new Vector3(0, 0, metresPerFrame);
            trail.Simulate(0.1f);
        }
    }

    [Fact]
    public void Points_are_recorded_every_minimum_distance_oldest_first()
    {
        var (node, trail) = MakeTrail();

        Drive(node, trail, 8, 0.25f);

        // The node stops at 0.25, 0.5 and so on up to 2. Points fall at 0.25, 0.75, 1.25 and 1.75,
        // and 0.8 s is too short for any to expire.
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(0.25f, trail.GetPoint(0).Position.Z, 4);
        Assert.Equal(1.75f, trail.GetPoint(3).Position.Z, 4);
        Assert.True(trail.GetPoint(0).Age > trail.GetPoint(3).Age);
    }

    [Fact]
    public void Clear_forgets_every_point()
    {
        var (node, trail) = MakeTrail();
        Drive(node, trail, 5, 1f);

        trail.Clear();

        Assert.Equal(0, trail.PointCount);
        Drive(node, trail, 1, 1f);
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void Points_fade_out_after_the_trail_time_and_none_are_added_while_not_emitting()
    {
        var (node, trail) = MakeTrail();
        Drive(node, trail, 5, 1f);

        trail.Emitting = false;
        Drive(node, trail, 3, 1f);
        // The oldest point is at most 0.8 s old here, still under 1 s; ten more frames take even
        // the newest past it.
        Assert.Equal(5, trail.PointCount);
        Drive(node, trail, 10, 1f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_point()
    {
        var (node, trail) = MakeTrail(capacity: 3);

        Drive(node, trail, 5, 1f);

        Assert.Equal(3, trail.PointCount);
        // Points were recorded at 1 to 5, and three places keep 3, 4 and 5.
        Assert.Equal(3f, trail.GetPoint(0).Position.Z, 4);
        Assert.Equal(5f, trail.GetPoint(2).Position.Z, 4);
    }

    [Fact]
    public void Hiding_the_trail_clears_it()
    {
        var (node, trail) = MakeTrail();
        Drive(node, trail, 3, 1f);

        node.SetActive(false);

        Assert.Equal(0, trail.PointCount);
    }
}
