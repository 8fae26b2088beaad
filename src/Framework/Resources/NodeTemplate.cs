using GarageRush.Engine.Scene;

namespace GarageRush.Framework.Resources;

/// <summary>An object template (entity, form) or a scene: builds a fresh node tree on every instantiation.</summary>
public sealed class NodeTemplate
{
    private readonly Func<Node> factory;

    public NodeTemplate(string assetName, Func<Node> factory)
    {
        AssetName = assetName;
        this.factory = factory;
    }

    public string AssetName { get; }

    public Node Instantiate() =>
        factory() ?? throw new InvalidOperationException($"Template '{AssetName}' built no node.");
}
