using System.Numerics;

namespace GarageRush.Engine.Rendering;

/// <summary>A ray from a camera through a point of its view; the direction is unit length.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
