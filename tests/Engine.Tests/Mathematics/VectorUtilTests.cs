/*
 * Checks angles, steps, projections and curves on vectors, with attention to zero vectors and
 * inputs that are not unit length. Expected values are short enough to work out by hand. Exact
 * comparison is used where a method must return an end point or its input untouched, and Approx
 * where rounding is allowed.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using static GarageRush.Engine.Tests.Mathematics.Approx;

namespace GarageRush.Engine.Tests.Mathematics;

public class VectorUtilTests
{
    /// <summary>
    /// Reversing the axis reverses the sign, as the second and third rows show. Lengths do not
    /// matter, and opposite vectors, where either sign would fit, give +180.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngles => new()
    {
        // Left-handed, y up: turning from +z (forward) toward +x (right) about +y is positive.
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, -90f },
        { Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, 90f },
        { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 90f },
        { Vector3.UnitZ, V(1, 0, 1), Vector3.UnitY, 45f },
        { Vector3.UnitZ, Vector3.UnitZ * 3, Vector3.UnitY, 0f },
        { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, 180f },
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void SignedAngle_follows_the_axis_and_Angle_is_its_size(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        Assert.Equal(expected, VectorUtil.SignedAngle(from, to, axis), 3);
        Assert.Equal(MathF.Abs(expected), VectorUtil.Angle(from, to), 3);
    }

    [Fact]
    public void Angle_with_a_zero_vector_is_zero_and_tiny_angles_keep_precision()
    {
        Assert.Equal(0f, VectorUtil.Angle(Vector3.Zero, Vector3.UnitX));
        // The cosine of 0.01 degrees differs from 1 by about 1.5e-8, which a float rounds away. An
        // arccosine of the dot product would return 0 here, so Angle needs a method that stays
        // precise.
        var nearlyForward = Vector3.Transform(Vector3.UnitZ, RotationUtil.FromEuler(0, 0.01f, 0));
        Assert.Equal(0.01f, VectorUtil.Angle(Vector3.UnitZ, nearlyForward), 4);
    }

    [Fact]
    public void MoveTowards_steps_along_the_line_and_stops_at_the_target()
    {
        // The target is 5 away, so a step of 1 covers a fifth of the way: (0.6, 0, 0.8). A step of
        // 6 lands exactly on the target, and a distance of zero must not turn into NaN.
        Equal(V(3, 0, 4) * 0.2f, VectorUtil.MoveTowards(Vector3.Zero, V(3, 0, 4), 1f));
        Assert.Equal(V(3, 0, 4), VectorUtil.MoveTowards(Vector3.Zero, V(3, 0, 4), 6f));
        Assert.Equal(V(1, 2, 3), VectorUtil.MoveTowards(V(1, 2, 3), V(1, 2, 3), 0f));
    }

    [Fact]
    public void Project_and_ProjectOnPlane_split_a_vector()
    {
        var v = V(2, 3, 4);
        // The length and sign of the second vector have no effect. For (6, 0, 0) on (1, 1, 0) the
        // factor is 6 / 2 = 3, giving (3, 3, 0). A zero vector projects to zero, so ProjectOnPlane
        // returns its input unchanged.
        Equal(V(0, 3, 0), VectorUtil.Project(v, V(0, 5, 0)));
        Equal(V(2, 0, 4), VectorUtil.ProjectOnPlane(v, V(0, -2, 0)));
        Equal(V(3, 3, 0), VectorUtil.Project(V(6, 0, 0), V(1, 1, 0)));
        Assert.Equal(Vector3.Zero, VectorUtil.Project(v, Vector3.Zero));
        Assert.Equal(v, VectorUtil.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void CubicBezier_runs_from_the_first_to_the_last_point()
    {
        Vector3 p0 = V(0, 0, 0), p1 = V(0, 4, 0), p2 = V(8, 4, 0), p3 = V(8, 0, 0);
        Assert.Equal(p0, VectorUtil.CubicBezier(p0, p1, p2, p3, 0f));
        Assert.Equal(p3, VectorUtil.CubicBezier(p0, p1, p2, p3, 1f));
        // (p0 + 3 p1 + 3 p2 + p3) / 8
        Equal(V(4, 3, 0), VectorUtil.CubicBezier(p0, p1, p2, p3, 0.5f));
    }
}
