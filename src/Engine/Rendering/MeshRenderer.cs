using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Rendering;

/// <summary>Draws a mesh at its node with a shared material, optionally overridden per renderer.</summary>
public sealed class MeshRenderer : NodePart
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Overrides read at draw time; the block may be shared and changed after it is set.</summary>
    public MaterialPropertyBlock? PropertyBlock { get; set; }

    public Color EffectiveColor => PropertyBlock?.Color ?? Material?.Color ?? Color.White;
    public Texture? EffectiveTexture => PropertyBlock?.MainTexture ?? Material?.MainTexture;
}
