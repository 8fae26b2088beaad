/*
 * Checks tweens that drive scene nodes, rotations, colours and vectors through shaped motion such
 * as shakes, punches and paths. A test starts a tween, steps the inherited loop in frames of 1/60
 * s, then compares the value partway and at the end. End values are often compared exactly, since
 * a finished tween must land on its end and not merely near it.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using static GarageRush.Engine.Tests.Mathematics.Approx;

namespace GarageRush.Engine.Tests.Tweening;

public class MotionTweenTests : TweenTestBase
{
    private readonly Node node = new("moving");

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from the same seed and its
    /// random draws do not depend on which tests ran before.
    /// </summary>
    public MotionTweenTests() => RandomSource.Shared.Reseed(1234);

    [Fact]
    public void A_position_shake_moves_around_the_start_and_ends_exactly_there()
    {
        var start = V(1, 2, 3);
        node.LocalPosition = start;
        var shake = node.ShakeLocalPosition(0.5f, new Vector3(1f), vibrato: 10, randomness: 90f);
        float farthest = 0f;
        // The 0.5 s shake lasts 30 frames. These 29 stay inside it, and the one after the loop
        // must land on the start.
        for (int i = 0; i < 29; i++)
        {
            Frames(1);
            farthest = MathF.Max(farthest, Vector3.Distance(start, node.LocalPosition));
        }
        Assert.InRange(farthest, 0.2f, 1f);
        Frames(1);
        Assert.Equal(start, node.LocalPosition);
        Assert.True(shake.IsComplete);
    }

    [Fact]
    public void A_restarted_shake_shakes_anew_around_where_it_finds_the_node_and_allocates_nothing()
    {
        node.LocalPosition = V(1, 2, 3);
        var shake = node.ShakeLocalPosition(0.5f, new Vector3(1f), vibrato: 10);
        Frames(3);
        // Kept as an offset from the start, so that it can be compared with the second run around
        // another resting place.
        var firstPath = node.LocalPosition - V(1, 2, 3);
        // With the 3 frames above this makes 33, past the 30 of the shake, so it has ended before
        // the node is moved.
        Frames(30);
        var rest = V(-4, 0, 2);
        node.LocalPosition = rest;

        long before = GC.GetAllocatedBytesForCurrentThread();
        shake.Restart();
        Frames(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Both offsets are taken 3 frames in, so equal ones would mean the restart had replayed
        // the old path.
        Assert.NotEqual(firstPath, node.LocalPosition - rest);
        Assert.InRange(Vector3.Distance(rest, node.LocalPosition), 0.01f, 1f);
        Frames(27);
        Assert.Equal(rest, node.LocalPosition);
    }

    [Fact]
    public void A_shake_with_zero_strength_on_an_axis_never_moves_along_it()
    {
        var v = Vector3.Zero;
        Tween.Shake(() => v, x => v = x, 0.5f, new Vector3(10f, 10f, 0f), vibrato: 20);
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            Assert.Equal(0f, v.Z);
        }
        Assert.Equal(Vector3.Zero, v);
    }

    [Fact]
    public void A_rotation_punch_swings_toward_the_punch_and_returns_to_the_start()
    {
        var start = RotationUtil.FromEuler(0, 30, 0);
        node.LocalRotation = start;
        node.PunchLocalRotation(V(0, 0, 30), 1f, vibrato: 6, elasticity: 1f);
        // First swing peaks a quarter of an oscillation in: 1/24 s, nearly the full 30 degrees about z.
        Frames(2);
        // Taking the start rotation out leaves only the turn that the punch added.
        var turn = Quaternion.Inverse(start) * node.LocalRotation;
        float roll = MathUtil.DeltaAngle(0, RotationUtil.ToEuler(turn).Z);
        Assert.InRange(roll, 20f, 30f);
        Frames(58);
        SameRotation(start, node.LocalRotation, 1e-3f);
    }

    [Fact]
    public void A_path_runs_along_the_bezier_curve_from_the_current_position()
    {
        node.Position = V(0, 0, 0);
        var path = node.TweenPath(V(0, 4, 0), V(8, 4, 0), V(8, 0, 0), 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        // At t = 0.5 a cubic Bezier weighs its four points 1/8, 3/8, 3/8, 1/8: x = 3/8 * 8 + 1/8 *
        // 8 = 4 and y = 3/8 * 4 + 3/8 * 4 = 3.
        Equal(V(4, 3, 0), node.Position, 1e-3f);
        Seconds(0.5f);
        Assert.Equal(V(8, 0, 0), node.Position);
        Assert.True(path.IsComplete);
    }

    [Fact]
    public void Node_tweens_move_turn_and_scale_and_can_be_killed_through_the_node()
    {
        var parent = new Node("parent") { LocalPosition = V(10, 0, 0) };
        // The node keeps its local zero and so lands at world (10, 0, 0). The world target (10, 0,
        // 4) is then local (0, 0, 4).
        node.SetParent(parent, worldPositionStays: false);
        node.TweenPosition(V(10, 0, 4), 1f).SetEase(Ease.Linear);
        node.TweenLocalRotation(V(0, 90, 0), 1f).SetEase(Ease.Linear);
        node.TweenLocalScale(3f, 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        Equal(V(10, 0, 2), node.Position, 1e-3f);
        Equal(V(0, 0, 2), node.LocalPosition, 1e-3f);
        SameRotation(RotationUtil.FromEuler(0, 45, 0), node.LocalRotation, 0.05f);
        Equal(new Vector3(2f), node.LocalScale, 1e-3f);

        // Killed halfway, all three must jump to their ends, where a 90 degree turn about y points
        // forward along +X.
        Assert.Equal(3, node.KillTweens(complete: true));
        Equal(V(10, 0, 4), node.Position, 1e-4f);
        Equal(Vector3.UnitX, node.Forward);
        Assert.Equal(new Vector3(3f), node.LocalScale);
        Assert.Equal(0, Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void A_rotation_tween_slerps_and_a_colour_tween_blends_each_channel()
    {
        var rotation = Quaternion.Identity;
        Tween.To(() => rotation, r => rotation = r, RotationUtil.FromEuler(0, 0, 90), 1f).SetEase(Ease.Linear);
        var color = Color.Black;
        Tween.To(() => color, c => color = c, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        SameRotation(RotationUtil.FromEuler(0, 0, 45), rotation, 0.05f);
        Assert.Equal(0.5f, color.R, 3);
        Assert.Equal(0.25f, color.G, 3);
        // Alpha runs downward, from the 1 of black to 0.
        Assert.Equal(0.5f, color.A, 3);
    }

    [Fact]
    public void A_curve_shapes_the_progress_of_a_tween()
    {
        float value = 0f;
        // The middle key lies above 1, so the tween must pass its end: 2 * 10 = 20 at half time.
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f));
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(overshoot);
        Seconds(0.5f);
        Assert.Equal(20f, value, 2);
        Seconds(0.5f);
        Assert.Equal(10f, value);
    }
}
