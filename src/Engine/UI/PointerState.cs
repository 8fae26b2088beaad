using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>What the router remembers about one pointer between frames.</summary>
internal sealed class PointerState(PointerEventData data)
{
    public PointerEventData Data { get; } = data;
    public bool WasDown { get; set; }
    public bool HasPosition { get; set; }
    public long SeenFrame { get; set; }

    /// <summary>The nodes that received enter and not yet exit, from the hovered node upwards.</summary>
    public List<Node> Hovered { get; } = new();
}
