/*
 * Checks how hiding a node, or moving it below a hidden one, spreads through its subtree: which
 * nodes raise ActiveChanged, in what order, and what a handler can already see. Both ways must
 * leave the same record.
 */
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Tests.Scene;

public class NodeActiveTests
{
    [Theory]
    [InlineData("hide the parent")]
    [InlineData("move under a hidden node")]
    public void A_subtree_leaving_the_hierarchy_is_inactive_throughout_before_any_node_hears_and_comes_back_with_its_own_flags(string how)
    {
        var root = new Node("root");
        var hidden = root.AddChild("hidden");
        hidden.SetActive(false);
        var parent = root.AddChild("parent");
        var child = parent.AddChild("child");
        var grandchild = child.AddChild("grandchild");
        var off = child.AddChild("off");
        off.SetActive(false);
        var heard = new List<(string Node, bool Grandchild)>();
        // Each handler also samples the grandchild, so an event raised before the nodes below were
        // updated would record the old state.
        foreach (var node in new[] { parent, child, grandchild, off })
            node.ActiveChanged += n => heard.Add((n.Name, grandchild.ActiveInHierarchy));

        if (how == "hide the parent") parent.SetActive(false);
        else parent.SetParent(hidden);

        // The node "off" raises nothing in either direction, because its own flag keeps it
        // inactive throughout.
        Assert.Equal([("parent", false), ("child", false), ("grandchild", false)], heard);
        Assert.All(new[] { parent, child, grandchild, off }, n => Assert.False(n.ActiveInHierarchy));

        heard.Clear();
        if (how == "hide the parent") parent.SetActive(true);
        else parent.SetParent(root);

        Assert.Equal([("parent", true), ("child", true), ("grandchild", true)], heard);
        Assert.True(grandchild.ActiveInHierarchy);
        Assert.False(off.ActiveInHierarchy);
        off.SetActive(true);
        Assert.True(off.ActiveInHierarchy);
    }
}
