using GarageRush.Engine.Scene;

namespace GarageRush.Framework.UI;

/// <summary>
/// The behaviour of a form, a part on the root node of its template. The form manager calls the hooks
/// through the <see cref="UIForm"/>; overrides call the base first.
/// </summary>
public class UIFormLogic : NodePart
{
    /// <summary>The form this logic drives; set before <see cref="OnInit"/>.</summary>
    public UIForm UIForm { get; internal set; } = null!;

    public string Name => Node?.Name ?? "";

    /// <summary>True while open.</summary>
    public bool Available { get; private set; }

    /// <summary>Whether the form's node is active.</summary>
    public bool Visible
    {
        get => Node?.ActiveSelf ?? false;
        set => Node?.SetActive(value);
    }

    public Node CachedTransform { get; protected set; } = null!;

    /// <summary>Once per instance, when it is first made.</summary>
    protected internal virtual void OnInit(object? userData)
    {
        CachedTransform ??= Node!;
    }

    /// <summary>On every open, new or cached instance.</summary>
    protected internal virtual void OnOpen(object? userData)
    {
        Available = true;
        Visible = true;
    }

    /// <param name="isShutdown">True when the application exits rather than the game closing the form.</param>
    protected internal virtual void OnClose(bool isShutdown, object? userData)
    {
        Visible = false;
        Available = false;
    }

    /// <summary>Each frame while open, during the framework update.</summary>
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>The form's place changed: its group's depth and its index inside the group (0 at the bottom).</summary>
    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) { }
}
