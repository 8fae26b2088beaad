using System.Numerics;

namespace GarageRush.Engine.Rendering;

/// <summary>
/// Camera matrices in the row-vector convention of System.Numerics, from our left-handed world
/// (x right, y up, z forward) straight to OpenGL clip space (x right, y up, depth −1 at near, +1 at far).
/// OpenGL libraries such as raylib assume a right-handed world; feeding them this projection is the same
/// as mirroring x in their projection. Either way the mapping mirrors the world once, so a front face
/// (wound clockwise in our convention) lands clockwise on screen and the backend culls the other face.
/// </summary>
public static class CameraProjection
{
    /// <summary>World to camera space; camera space keeps the camera's right, up and forward as x, y, z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>Camera space to clip space for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        if (near <= 0 || far <= near) throw new ArgumentOutOfRangeException(nameof(near), $"Clip planes need 0 < near < far (near {near}, far {far}).");
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Clip space to the viewport: (0, 0) bottom left, (1, 1) top right, z the distance along the view.</summary>
    public static Vector3 ClipToViewport(Vector4 clip)
    {
        float w = clip.W == 0 ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }
}
