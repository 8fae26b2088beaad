namespace GarageRush.Engine.Scene;

/// <summary>The world: the root nodes that the renderer draws and physics sees.</summary>
public sealed class SceneRoot
{
    public Node Root { get; } = new("World");

    public Node CreateNode(string name) => Root.AddChild(name);
}
