/*
 * Holds optional overrides that MeshRenderer reads ahead of its material, null meaning the
 * material's own value applies; each setter accepts a single ShaderProperty id and throws on
 * others before storing.
 */
using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.Rendering;

/// <summary>Per-renderer overrides of a shared material's colour and main texture.</summary>
public sealed class MaterialPropertyBlock
{
    public Color? Color { get; private set; }
    public Texture? MainTexture { get; private set; }

    public void SetColor(int propertyId, Color color)
    {
        if (propertyId != ShaderProperty.Color) throw UnknownProperty(propertyId, "colour");
        Color = color;
    }

    public void SetTexture(int propertyId, Texture texture)
    {
        if (propertyId != ShaderProperty.MainTex) throw UnknownProperty(propertyId, "texture");
        MainTexture = texture;
    }

    /// <summary>
    /// Every renderer sharing this block falls back to its material on the next read.
    /// </summary>
    public void Clear()
    {
        Color = null;
        MainTexture = null;
    }

    private static ArgumentException UnknownProperty(int id, string kind) =>
        new($"Property id {id} is not a {kind} property of our shaders.", "propertyId");
}
