using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GarageRush.Engine.Physics;

/// <summary>Placing Jitter shapes inside a body frame given as a System.Numerics (row-vector) matrix.</summary>
internal static class ShapeMath
{
    private const float Tolerance = 1e-5f;

    // Jitter rejects boxes and spheres of zero extent; a flattened node still gets a thin volume.
    public const float MinExtent = 1e-4f;

    /// <summary>True when the linear part is a pure axis scale; returns that scale.</summary>
    public static bool IsAxisScale(in Matrix4x4 m, out Vector3 scale)
    {
        scale = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M22), MathF.Abs(m.M33));
        return MathF.Abs(m.M12) < Tolerance && MathF.Abs(m.M13) < Tolerance && MathF.Abs(m.M21) < Tolerance
            && MathF.Abs(m.M23) < Tolerance && MathF.Abs(m.M31) < Tolerance && MathF.Abs(m.M32) < Tolerance;
    }

    /// <summary>True when the linear part is a rotation times one scale factor; returns that factor.</summary>
    public static bool IsUniformScale(in Matrix4x4 m, out float scale)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = x.Length();
        float tolerance = Tolerance * MathF.Max(1f, scale * scale);
        return MathF.Abs(y.Length() - scale) < Tolerance * MathF.Max(1f, scale)
            && MathF.Abs(z.Length() - scale) < Tolerance * MathF.Max(1f, scale)
            && MathF.Abs(Vector3.Dot(x, y)) < tolerance && MathF.Abs(Vector3.Dot(y, z)) < tolerance
            && MathF.Abs(Vector3.Dot(x, z)) < tolerance;
    }

    /// <summary>Moves a shape by <paramref name="offset"/> inside its body, wrapping it only when needed.</summary>
    public static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset) =>
        offset.LengthSquared() < Tolerance * Tolerance ? shape : new TransformedShape(shape, (JVector)offset);

    /// <summary>Applies the full linear part and translation of <paramref name="m"/> to a shape.</summary>
    public static RigidBodyShape Transform(RigidBodyShape shape, in Matrix4x4 m, Vector3 offset)
    {
        // Row i of a row-vector matrix is the image of axis i: a column of Jitter's column-vector matrix.
        var x = new JVector(m.M11, m.M12, m.M13);
        var y = new JVector(m.M21, m.M22, m.M23);
        var z = new JVector(m.M31, m.M32, m.M33);
        var linear = JMatrix.FromColumns(x, y, z);
        var translation = (JVector)offset;
        return new TransformedShape(shape, translation, linear);
    }

    public static Vector3 AtLeast(Vector3 v) =>
        new(MathF.Max(v.X, MinExtent), MathF.Max(v.Y, MinExtent), MathF.Max(v.Z, MinExtent));
}
