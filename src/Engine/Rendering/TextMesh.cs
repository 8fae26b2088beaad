using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Rendering;

/// <summary>A line of text in the world, centred on its node and always facing the camera.</summary>
public sealed class TextMesh : NodePart
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in metres (before the node's scale).</summary>
    public float CharacterSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
}
