using GarageRush.Engine.Scene;

namespace GarageRush.Game.Tutorial;

/// <summary>
/// A control a guide has taken out of its form and put above the guide layer; it goes back to the same
/// parent and place among its siblings, keeping where it is on the screen.
/// </summary>
internal sealed class LiftedNode
{
    private Node? node;
    private Node? oldParent;
    private int oldSiblingIndex;

    public bool IsLifted => node != null;

    public void Lift(Node target, Node above)
    {
        Restore();
        node = target;
        oldParent = target.Parent;
        oldSiblingIndex = target.SiblingIndex;
        target.SetParent(above);
        target.SetAsLastSibling();
    }

    public void Restore()
    {
        if (node == null) return;
        node.SetParent(oldParent);
        node.SetSiblingIndex(oldSiblingIndex);
        node = null;
        oldParent = null;
    }
}
