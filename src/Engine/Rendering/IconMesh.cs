using System.Numerics;

namespace GarageRush.Engine.Rendering;

/// <summary>One mesh of a model to draw into an icon, placed by <paramref name="Transform"/> in model space.</summary>
public readonly record struct IconMesh(Mesh Mesh, Matrix4x4 Transform, Material Material);
