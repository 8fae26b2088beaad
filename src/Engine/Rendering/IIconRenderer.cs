namespace GarageRush.Engine.Rendering;

/// <summary>
/// Draws a still picture of a model into a texture's pixels: the model framed to fill the picture,
/// transparent around it. Model space is the world's: x right, y up, z forward.
/// </summary>
public interface IIconRenderer
{
    void Render(IReadOnlyList<IconMesh> meshes, Texture target);
}
