using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.Rendering;

/// <summary>One live particle, in world space; <see cref="Color"/> is already the colour for its age.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
}
