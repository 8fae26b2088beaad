/*
 * Pins down the rotation conventions: angles in degrees, y up, +z forward and +x right. The tests
 * turn known axes and compare where they land, or go from angles to a rotation and back. Rotations
 * are compared by the angle between them, because different quaternions or Euler angles can
 * describe the same turn.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using static GarageRush.Engine.Tests.Mathematics.Approx;

namespace GarageRush.Engine.Tests.Mathematics;

public class RotationUtilTests
{
    /// <summary>
    /// Vectors cannot be attribute arguments, so these cases come from a property. The first and
    /// third rows fix the signs: positive yaw turns forward to the right, positive pitch turns it
    /// down.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerTurns => new()
    {
        { V(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { V(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        { V(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { V(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // Order z, then x, then y: z turns +x to +y, which y leaves alone.
        { V(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        // x leaves +x alone, then y turns it to -z.
        { V(90, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        { V(0, 180, 0), Vector3.UnitZ, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void FromEuler_applies_z_then_x_then_y(Vector3 euler, Vector3 input, Vector3 expected) =>
        Equal(expected, Vector3.Transform(input, RotationUtil.FromEuler(euler)));

    /// <summary>
    /// The pitches lie within 90 degrees of level (330 is -30, 275 is -85). Beyond that another set
    /// of angles describes the same rotation, and the input could not be expected back.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(330f, 200f, 10f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(80f, 10f, 350f)]
    [InlineData(275f, 359f, 180f)]
    public void ToEuler_gives_back_the_angles_in_0_to_360(float x, float y, float z)
    {
        var euler = RotationUtil.ToEuler(RotationUtil.FromEuler(x, y, z));
        Equal(V(x, y, z), euler, 0.01f);
    }

    /// <summary>
    /// At a pitch of 90 or 270 yaw and roll turn about the same line, so only their combination
    /// survives. Roll is set to 0 and yaw takes it all: (270, 0, 40) comes back as (270, 40, 0).
    /// The rotations are therefore compared, not the angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 0f, 40f)]
    public void ToEuler_looking_straight_up_or_down_still_rebuilds_the_rotation(float x, float y, float z)
    {
        var rotation = RotationUtil.FromEuler(x, y, z);
        var euler = RotationUtil.ToEuler(rotation);
        SameRotation(rotation, RotationUtil.FromEuler(euler), 0.1f);
        Assert.Equal(0f, euler.Z);
    }

    [Fact]
    public void LookRotation_of_forward_x_is_a_quarter_turn_right()
    {
        var rotation = RotationUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, rotation));
        Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
        Equal(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, rotation));
        SameRotation(RotationUtil.FromEuler(0, 90, 0), rotation);
    }

    [Fact]
    public void LookRotation_builds_right_from_up_cross_forward_and_straightens_up()
    {
        // right = up × forward = (1, -1, 0)/√2, up' = forward × right = (1, 1, 0)/√2.
        var rotation = RotationUtil.LookRotation(V(0, 0, 2), V(1, 1, 0));
        float h = MathF.Sqrt(0.5f);
        Equal(V(h, -h, 0), Vector3.Transform(Vector3.UnitX, rotation));
        Equal(V(h, h, 0), Vector3.Transform(Vector3.UnitY, rotation));
        Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rotation));

        // A slanted up is straightened to be perpendicular to forward.
        var climbing = RotationUtil.LookRotation(V(0, 1, 1), Vector3.UnitY);
        Equal(V(0, h, -h), Vector3.Transform(Vector3.UnitY, climbing));
        // Looking up is a negative pitch, hence -45 for a forward halfway between +y and +z.
        SameRotation(RotationUtil.FromEuler(-45, 0, 0), climbing);
    }

    [Fact]
    public void LookRotation_degenerate_inputs_stay_sound()
    {
        // A zero forward gives no direction to face, so the identity is returned.
        Assert.Equal(Quaternion.Identity, RotationUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
        // With up parallel to forward their cross product is zero and right is undefined. Only the
        // forward direction is promised then, so the roll is not checked.
        var straightUp = RotationUtil.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, straightUp));
        // Any axis perpendicular to +z would do for this half turn, so only the end direction is
        // checked.
        var backwards = RotationUtil.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
        Equal(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, backwards));
    }

    /// <summary>
    /// The 90 degree turn is reached exactly and never passed, so a step of 120 still ends at 90,
    /// and a step of 0 leaves the start unchanged.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(120f, 90f)]
    [InlineData(0f, 0f)]
    public void RotateTowards_turns_by_at_most_the_step(float maxDegrees, float expectedYaw)
    {
        var result = RotationUtil.RotateTowards(Quaternion.Identity, RotationUtil.FromEuler(0, 90, 0), maxDegrees);
        SameRotation(RotationUtil.FromEuler(0, expectedYaw, 0), result);
    }

    [Fact]
    public void Slerp_and_Angle_measure_along_the_short_arc()
    {
        var quarter = RotationUtil.FromEuler(0, 90, 0);
        SameRotation(RotationUtil.FromEuler(0, 45, 0), RotationUtil.Slerp(Quaternion.Identity, quarter, 0.5f));
        // The fraction is clamped to 1, so 3 stops at the target and does not turn on to 270
        // degrees.
        SameRotation(quarter, RotationUtil.Slerp(Quaternion.Identity, quarter, 3f));
        Assert.Equal(90f, RotationUtil.Angle(Quaternion.Identity, quarter), 2);
        // -q is the same rotation as q.
        Assert.Equal(0f, RotationUtil.Angle(quarter, Quaternion.Negate(quarter)), 2);
        // Going through 0 the way is 20 degrees; subtracting the yaws would give 340.
        Assert.Equal(20f, RotationUtil.Angle(RotationUtil.FromEuler(0, 350, 0), RotationUtil.FromEuler(0, 10, 0)), 2);
    }
}
