/*
 * Assertions for vectors and rotations that allow for rounding, shared by the rotation and vector
 * tests through a static using.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.Tests.Mathematics;

internal static class Approx
{
    /// <summary>
    /// The tolerance bounds the distance between the points, not each component; a NaN result
    /// fails, since its comparison is false.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    /// <summary>Same rotation: q and -q both count.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = RotationUtil.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"Expected {expected}, got {actual} ({angle} degrees apart).");
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
