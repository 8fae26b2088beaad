/*
 * Passes each life-cycle call of a form on to its static elements, in list order and after the
 * base class has handled it. Closing runs the other way round: elements first, then the layer,
 * then the base.
 */
namespace GarageRush.Game.UI;

/// <summary>
/// The game's form logic: forwards the life cycle to the form's static elements and puts the form back
/// on the layer it was made on when it closes.
/// </summary>
public class UIFormLogic : global::GarageRush.Framework.UI.UIFormLogic
{
    private int originalLayer;

    public List<StaticUIElement> allStaticElements { get; } = new();

    public GameForm Form => (GameForm)UIForm;

    public int SortingOrder => Form.SortingOrder;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        originalLayer = Node!.Layer;
        // Elements must be in the list by now; one added later would get OnOpen without ever
        // having had OnInit.
        for (int i = 0; i < allStaticElements.Count; i++) allStaticElements[i].OnInit();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        for (int i = 0; i < allStaticElements.Count; i++) allStaticElements[i].OnOpen();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        for (int i = 0; i < allStaticElements.Count; i++) allStaticElements[i].OnUpdate(elapseSeconds, realElapseSeconds);
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        // Elements receive the form's resulting sorting order, not the group depth and depth in
        // group that arrive here.
        for (int i = 0; i < allStaticElements.Count; i++) allStaticElements[i].OnDepthChanged(SortingOrder);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // On shutdown the elements get no OnClose, so they cannot count on it for work needed
        // then.
        if (!isShutdown)
        {
            for (int i = 0; i < allStaticElements.Count; i++) allStaticElements[i].OnClose();
        }
        Node!.SetLayerRecursively(originalLayer);
        base.OnClose(isShutdown, userData);
    }
}
