using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.Rendering;

/// <summary>How a surface is drawn: a colour times the main texture times the vertex colours, lit or not.</summary>
public sealed class Material
{
    public Material(string name) => Name = name;

    public string Name { get; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }

    /// <summary>Lit surfaces take the scene's directional light and ambient; unlit ones show their colour as is.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Transparent surfaces are blended after every opaque one and do not write depth.</summary>
    public bool Transparent { get; set; }
}
