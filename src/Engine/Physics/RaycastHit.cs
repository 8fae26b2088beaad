using System.Numerics;

namespace GarageRush.Engine.Physics;

/// <summary>The nearest hit of <see cref="PhysicsWorld.Raycast"/>.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the hit; the reversed ray direction when the ray starts inside the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray origin; zero when the ray starts inside the collider.</summary>
    public float Distance { get; }

    public Collider Collider { get; }
}
