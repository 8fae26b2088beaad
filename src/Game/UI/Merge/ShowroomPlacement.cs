using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.UI;

namespace GarageRush.Game.UI.Merge;

/// <summary>Where a model has to stand in the world, how large and how tilted, to appear inside a window of the screen UI.</summary>
internal static class ShowroomPlacement
{
    /// <param name="window">The window in reference units (UI screen space).</param>
    /// <param name="standPoint">The point of the window the model's origin should cover, as fractions of the window.</param>
    /// <param name="distance">Depth in front of the camera, in metres.</param>
    /// <param name="viewWidth">How many metres of the model fit across the window.</param>
    /// <param name="viewPitch">How many degrees the camera looks down on the model's ground, wherever the window is on the screen.</param>
    /// <returns>False when the window or the screen has no size.</returns>
    public static bool TryPlace(Camera camera, UiScreen screen, Rect window, Vector2 standPoint, float distance, float viewWidth, float viewPitch,
        out Vector3 position, out Quaternion rotation, out float scale)
    {
        position = default;
        rotation = Quaternion.Identity;
        scale = 0f;
        var windowSize = screen.WindowSize;
        if (windowSize.X <= 0f || windowSize.Y <= 0f || window.Width <= 0f || viewWidth <= 0f) return false;

        // Window pixels run downwards from the top, viewport points upwards from the bottom.
        var pixel = screen.ReferenceToWindow(window.Min + window.Size * standPoint);
        var ray = camera.ViewportPointToRay(new Vector3(pixel.X / windowSize.X, 1f - pixel.Y / windowSize.Y, 0f));
        var cameraNode = camera.Node!;
        float alongForward = Vector3.Dot(ray.Direction, cameraNode.Forward);
        if (alongForward <= 0f) return false;
        position = cameraNode.Position + ray.Direction * (distance / alongForward);

        // Lean the model's up so the line of sight meets its ground at the pitch: a window high on the
        // screen would otherwise show the car from below.
        var sight = ray.Direction;
        var cameraUp = cameraNode.Up;
        var upAcrossSight = Vector3.Normalize(cameraUp - sight * Vector3.Dot(cameraUp, sight));
        float pitch = viewPitch * MathUtil.Deg2Rad;
        var up = upAcrossSight * MathF.Cos(pitch) - sight * MathF.Sin(pitch);
        rotation = RotationUtil.LookRotation(Vector3.Cross(cameraNode.Right, up), up);

        float windowFraction = window.Width * screen.Scale / windowSize.X;
        float visibleWidth = 2f * distance * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)) * camera.Aspect;
        scale = windowFraction * visibleWidth / viewWidth;
        return true;
    }
}
