using GarageRush.Engine.UI;
using GarageRush.Framework.UI;

namespace GarageRush.Game.UI;

/// <summary>
/// The game's form object: sorts its canvas by depth, binds the form camera on every open and hands the
/// caller's own parameter (not the request record) to the logic's open hook.
/// </summary>
public class GameForm : UIForm
{
    public int SortingOrder { get; private set; }

    public Canvas Canvas => Node!.GetPart<Canvas>() ?? throw new InvalidOperationException($"Form '{UIFormAssetName}' has no canvas on its root.");

    protected override void OnOpen(object? userData)
    {
        Canvas.WorldCamera = Framework.UiComponent.UICamera;
        base.OnOpen(userData is OpenUIData request ? request.openUserData : userData);
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        SortingOrder = uiGroupDepth * 1000 + depthInUIGroup * 100;
        Canvas.SortingOrder = SortingOrder;
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
    }
}
