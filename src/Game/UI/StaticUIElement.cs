using GarageRush.Engine.Scene;

namespace GarageRush.Game.UI;

/// <summary>A sub-panel living inside a form that receives the form's life-cycle calls.</summary>
public abstract class StaticUIElement : NodePart
{
    public virtual void OnInit() { }
    public virtual void OnOpen() { }
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }
    public virtual void OnClose() { }
    public virtual void OnDepthChanged(int sortingOrder) { }
}
