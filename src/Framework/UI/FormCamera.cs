namespace GarageRush.Framework.UI;

/// <summary>The camera forms are bound to; screen forms only need its far clip distance to stack in depth.</summary>
public sealed class FormCamera : IFormCamera
{
    public FormCamera(float farClipPlane) => FarClipPlane = farClipPlane;

    public float FarClipPlane { get; }
}
