using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its node's forward. The renderer draws the world through the
/// live camera with the highest <see cref="Depth"/> and keeps <see cref="PixelWidth"/> and
/// <see cref="PixelHeight"/> at the window's size; headless they stay at the default window size.
/// Viewport points run from (0, 0) bottom left to (1, 1) top right; screen points are viewport × pixels.
/// </summary>
public sealed class Camera : NodePart
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public float Depth { get; set; }
    public int PixelWidth { get; set; } = 540;
    public int PixelHeight { get; set; } = 960;

    public bool IsActive => IsLive;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    public Matrix4x4 ViewMatrix => CameraProjection.View(RequireNode().Position, RequireNode().Rotation);

    public Matrix4x4 ProjectionMatrix => CameraProjection.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>x, y in the viewport; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) =>
        CameraProjection.ClipToViewport(Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (z is ignored).</summary>
    public ViewRay ViewportPointToRay(Vector3 viewport)
    {
        var node = RequireNode();
        float tanHalf = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var local = new Vector3((viewport.X * 2f - 1f) * tanHalf * Aspect, (viewport.Y * 2f - 1f) * tanHalf, 1f);
        var world = Vector3.Transform(local, node.Rotation);
        return new ViewRay(node.Position + world * NearClipPlane, Vector3.Normalize(world));
    }

    public ViewRay ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, 0));

    private Node RequireNode() => Node ?? throw new InvalidOperationException("The camera is not attached to a node.");
}
