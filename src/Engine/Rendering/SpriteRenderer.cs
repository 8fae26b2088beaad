using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Rendering;

/// <summary>
/// A sprite in the world, centred on its node, in the plane of the node's right and up (or facing the
/// camera when <see cref="Billboard"/> is set). Its size is its pixels over <see cref="PixelsPerUnit"/>,
/// times the node's scale. Sprites and world texts blend after opaque meshes, by sorting order, then far to near.
/// </summary>
public sealed class SpriteRenderer : NodePart
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Billboard { get; set; }
    public float PixelsPerUnit { get; set; } = 100f;
    public int SortingOrder { get; set; }
}
