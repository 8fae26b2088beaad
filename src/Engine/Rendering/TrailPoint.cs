using System.Numerics;

namespace GarageRush.Engine.Rendering;

/// <summary>A recorded point of a trail: where the node was, its up direction then, and how old the point is.</summary>
public readonly record struct TrailPoint(Vector3 Position, Vector3 Up, float Age);
