using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>Fades and gates a whole subtree: alpha multiplies down the hierarchy, either flag off turns it off below.</summary>
public sealed class CanvasGroup : NodePart
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    /// <summary>Whether no live group on the node or its ancestors turns interaction off.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var parts = n.Parts;
            for (int i = 0; i < parts.Count; i++)
                if (parts[i] is CanvasGroup { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
