using GarageRush.Engine.Scene;

namespace GarageRush.Framework.UI;

/// <summary>
/// A form instance: a part on the root node of a form template (added by the form manager when the
/// template carries none). It forwards the form manager's calls to its <see cref="Logic"/>; a subclass on
/// the template can add what every form does, such as computing its sorting order from its depth.
/// </summary>
public class UIForm : NodePart
{
    internal int AssignedDepth = -1;

    public int SerialId { get; internal set; }

    public string UIFormAssetName { get; internal set; } = "";

    public UIGroup UIGroup { get; internal set; } = null!;

    /// <summary>Index inside the group in open order: 0 is the bottom form.</summary>
    public int DepthInUIGroup { get; internal set; }

    public UIFormLogic Logic { get; internal set; } = null!;

    /// <summary>True from the open until the close.</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>Set when <see cref="OnInit"/> has run, at the instance's first opening.</summary>
    internal bool IsInitialized { get; set; }

    protected internal virtual void OnInit(object? userData) => Logic.OnInit(userData);

    protected internal virtual void OnOpen(object? userData) => Logic.OnOpen(userData);

    protected internal virtual void OnClose(bool isShutdown, object? userData) => Logic.OnClose(isShutdown, userData);

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) => Logic.OnUpdate(elapseSeconds, realElapseSeconds);

    /// <summary>Called after <see cref="DepthInUIGroup"/> changed.</summary>
    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) => Logic.OnDepthChanged(uiGroupDepth, depthInUIGroup);

    public override string ToString() => $"Form {SerialId} '{UIFormAssetName}'";
}
