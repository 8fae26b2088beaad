using System.Numerics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Cars;

/// <summary>A breakable panel: its mesh around its own origin and where that origin sits on the car.</summary>
internal sealed record CarPartModel(string Name, Mesh Mesh, Vector3 Position);
