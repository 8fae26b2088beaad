using GarageRush.Engine.Scene;

namespace GarageRush.Framework.UI;

/// <summary>A depth layer of forms; inside it forms stack in open order, the latest on top.</summary>
public sealed class UIGroup
{
    private readonly List<UIForm> forms = new();

    internal UIGroup(string name, int depth, Node node)
    {
        Name = name;
        Depth = depth;
        Node = node;
    }

    public string Name { get; }

    /// <summary>A higher depth is drawn above a lower one.</summary>
    public int Depth { get; }

    /// <summary>Parent of the group's form nodes, ordered bottom to top.</summary>
    public Node Node { get; }

    /// <summary>Open forms, bottom first.</summary>
    public IReadOnlyList<UIForm> UIForms => forms;

    public int UIFormCount => forms.Count;

    public UIForm? CurrentUIForm => forms.Count > 0 ? forms[^1] : null;

    internal void Add(UIForm form) => forms.Add(form);

    internal void Remove(UIForm form) => forms.Remove(form);

    /// <summary>Renumbers the forms bottom to top and tells those whose depth changed.</summary>
    internal void Refresh()
    {
        for (int i = 0; i < forms.Count; i++)
        {
            var form = forms[i];
            form.Node!.SetSiblingIndex(i);
            if (form.AssignedDepth == i) continue;
            form.AssignedDepth = i;
            form.DepthInUIGroup = i;
            form.OnDepthChanged(Depth, i);
        }
    }
}
