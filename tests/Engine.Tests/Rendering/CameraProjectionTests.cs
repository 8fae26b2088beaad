/*
 * Pins down the conventions that take a world point to clip space, viewport and screen pixels. An
 * unrotated camera looks along +Z; viewport X grows to the right and Y upward from 0 to 1, and Z
 * carries the distance ahead. Most tests build a camera on a node with MakeCamera and project
 * points through it, while others use the CameraProjection matrices directly. The same conventions
 * decide screen winding, viewport rays and frustum tests, so a flipped sign shows up in several
 * tests at once.
 */
using System.Numerics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Takes degrees and converts them to radians for the quaternion. The 540 by 960 target is
    /// portrait, with an aspect of 0.5625, so the view is narrower than it is high.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float yawDegrees, float pitchDegrees)
    {
        var node = new Node("camera") { Position = position };
        node.Rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, pitchDegrees * MathF.PI / 180f, 0);
        return node.AddPart(new Camera { FieldOfView = 60, PixelWidth = 540, PixelHeight = 960 });
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-135f, 20f)]
    [InlineData(30f, -45f)]
    public void Right_of_the_camera_is_the_right_of_the_screen_and_up_is_the_top(float yaw, float pitch)
    {
        var camera = MakeCamera(new Vector3(5, 2, -3), yaw, pitch);
        var node = camera.Node!;
        Vector3 ahead = node.Position + node.Forward * 10;

        var center = camera.WorldToViewportPoint(ahead);
        var right = camera.WorldToViewportPoint(ahead + node.Right);
        var up = camera.WorldToViewportPoint(ahead + node.Up);

        Assert.Equal(0.5f, center.X, 4);
        Assert.Equal(0.5f, center.Y, 4);
        Assert.Equal(10f, center.Z, 3);
        Assert.True(right.X > 0.5f, $"a point to the right landed at x = {right.X}");
        Assert.Equal(0.5f, right.Y, 4);
        Assert.True(up.Y > 0.5f, $"a point above landed at y = {up.Y}");
        Assert.Equal(0.5f, up.X, 4);
    }

    [Fact]
    public void World_x_maps_to_the_right_half_through_the_bare_matrices()
    {
        // System.Numerics multiplies row vectors from the left, so the view matrix has to come
        // before the projection.
        var viewProjection = CameraProjection.View(Vector3.Zero, Quaternion.Identity) * CameraProjection.Perspective(60, 1, 0.1f, 100);

        var right = CameraProjection.ClipToViewport(Vector4.Transform(new Vector4(1, 0, 5, 1), viewProjection));
        var top = CameraProjection.ClipToViewport(Vector4.Transform(new Vector4(0, 1, 5, 1), viewProjection));

        Assert.True(right.X > 0.5f);
        Assert.True(top.Y > 0.5f);
    }

    [Fact]
    public void Edges_of_the_field_of_view_are_the_edges_of_the_viewport()
    {
        var camera = MakeCamera(Vector3.Zero, 0, 0);
        // The 60 degree field of view is vertical: half of it is 30 degrees, so at depth 10 the
        // half height is about 5.77 and the half width about 3.25.
        float halfHeight = 10 * MathF.Tan(30f * MathF.PI / 180f);
        float halfWidth = halfHeight * 540f / 960f;

        var corner = camera.WorldToViewportPoint(new Vector3(halfWidth, -halfHeight, 10));
        var screen = camera.WorldToScreenPoint(new Vector3(halfWidth, -halfHeight, 10));

        Assert.Equal(1f, corner.X, 4);
        Assert.Equal(0f, corner.Y, 4);
        Assert.Equal(540f, screen.X, 2);
        Assert.Equal(0f, screen.Y, 2);
    }

    [Fact]
    public void Near_and_far_planes_bound_the_depth_range()
    {
        var projection = CameraProjection.Perspective(60, 1, 0.5f, 200);

        // Clip depth counts after the division by W, and runs from -1 at the near plane to 1 at
        // the far plane.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), projection);
        var far = Vector4.Transform(new Vector4(0, 0, 200, 1), projection);

        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void A_front_face_lands_clockwise_on_screen_so_the_backend_culls_the_other_winding()
    {
        // A quad corner triangle facing the camera, wound clockwise as seen from it.
        var camera = MakeCamera(Vector3.Zero, 0, 0);
        var a = camera.WorldToViewportPoint(new Vector3(-1, -1, 5));
        var b = camera.WorldToViewportPoint(new Vector3(-1, 1, 5));
        var c = camera.WorldToViewportPoint(new Vector3(1, 1, 5));

        // Twice the triangle's signed area. Viewport Y points up, so a negative value means
        // clockwise: here b is straight above a and c lies to the right, which leaves minus width
        // times height.
        float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);

        Assert.True(signedArea < 0, "counter-clockwise on screen would be culled as a back face");
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.3f)]
    [InlineData(0.05f, 0.95f)]
    public void A_viewport_ray_passes_back_through_its_viewport_point(float x, float y)
    {
        var camera = MakeCamera(new Vector3(1, 4, 2), 40, 25);

        var ray = camera.ViewportPointToRay(new Vector3(x, y, 0));
        var back = camera.WorldToViewportPoint(ray.GetPoint(7));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The ray has to start on the near plane, not at the camera's position.
        Assert.Equal(camera.NearClipPlane, camera.WorldToViewportPoint(ray.Origin).Z, 4);
        Assert.Equal(x, back.X, 4);
        Assert.Equal(y, back.Y, 4);
    }

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]
    [InlineData(30, 0, 10, 0.5f, false)]
    [InlineData(30, 0, 10, 27f, true)]
    [InlineData(0, 0, 150, 1f, false)]
    public void Frustum_keeps_what_can_be_seen(float x, float y, float z, float radius, bool visible)
    {
        var camera = MakeCamera(Vector3.Zero, 0, 0);
        camera.FarClipPlane = 100;

        // The matrix is read after the far plane is set to 100, which puts the sphere at z = 150
        // outside. The center at x = 30 lies about 25.4 beyond the right plane, so radius 0.5
        // misses and radius 27 reaches in.
        Assert.Equal(visible, new Frustum(camera.ViewProjectionMatrix).IntersectsSphere(new Vector3(x, y, z), radius));
    }
}
