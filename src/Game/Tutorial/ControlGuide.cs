using System.Numerics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tutorial;

/// <summary>
/// Shows how to steer before the first race starts and waits until the player has steered once, with the
/// mouse or the keys. The steering form below stays usable: this layer takes no pointer.
/// </summary>
public sealed class ControlGuide : StaticUIElement
{
    public RectTransform textRectTrans = null!;
    public RectTransform textBgRectTrans = null!;
    public Vector2 textbgRectTransSizeDelta;
    /// <summary>The hand showing the drag; its animation is part of the layout.</summary>
    public Node handRoot = null!;
    /// <summary>Never cleared: a second guide in the same run finishes at once.</summary>
    public bool isPlayerControled;

    private readonly EventHandler<GameEventArgs> onJoystickControl;

    public ControlGuide() => onJoystickControl = (_, _) => isPlayerControled = true;

    public override void OnInit() => textbgRectTransSizeDelta = textBgRectTrans.SizeDelta;

    public override void OnOpen()
    {
        Node!.SetActive(false);
        textRectTrans.Node!.LocalScale = Vector3.Zero;
        textBgRectTrans.SizeDelta = new Vector2(0f, textbgRectTransSizeDelta.Y);
        handRoot.SetActive(false);
    }

    public async Task ShowAsync()
    {
        Framework.EventComponent.Subscribe(GameEventID.OnJoystickControl, onJoystickControl);
        try
        {
            Node!.SetActive(true);
            textRectTrans.Node!.LocalScale = Vector3.Zero;
            _ = textRectTrans.Node.TweenLocalScale(1f, 0.4f).SetEase(Ease.OutBack);
            textBgRectTrans.SizeDelta = new Vector2(0f, textbgRectTransSizeDelta.Y);
            _ = textBgRectTrans.TweenSizeDelta(textbgRectTransSizeDelta, 0.3f);
            handRoot.SetActive(true);
            while (!isPlayerControled) await GameTask.NextFrame();
        }
        finally
        {
            Node!.SetActive(false);
            Framework.EventComponent.Unsubscribe(GameEventID.OnJoystickControl, onJoystickControl);
        }
    }
}
