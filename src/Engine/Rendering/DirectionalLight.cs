using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Rendering;

/// <summary>The sun of a scene: light travels along the node's forward. The first live one lights lit materials.</summary>
public sealed class DirectionalLight : NodePart
{
    public Color Color { get; set; } = new(0.8f, 0.78f, 0.72f);
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.5f);
}
