using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Engine.UI;
using GarageRush.Game.Core.Events;
using GarageRush.Game.UI;

namespace GarageRush.Game.Race.UI;

/// <summary>
/// The steering input: a floating joystick that appears where the pointer goes down, the arrow keys or
/// A and D, which send the same control values as the joystick pushed fully to one side, and a pad's
/// stick, which sends its own sideways value.
/// </summary>
public sealed class ControlForm : UIFormLogic
{
    /// <summary>The full-screen area that takes the pointer.</summary>
    public RectTransform touchArea = null!;
    public RectTransform joystickRoot = null!;
    public RectTransform joystickBgRectTransform = null!;
    public RectTransform joystickRectTransform = null!;
    /// <summary>The farthest the knob gets from the base, in the form's units.</summary>
    public float joystickDraggableDistance = 100f;

    private const float StickDeadZone = 0.15f;

    private int? currentTouchPointerId;
    // What the keys sent last; a change of keys sends the new value once.
    private float keyboardSteer;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        joystickRoot.Node!.SetActive(false);
        var area = touchArea.Node!;
        UIUtility.AddEventListener(area, EventTriggerType.PointerDown, OnPointerDown);
        UIUtility.AddEventListener(area, EventTriggerType.Drag, OnDrag);
        UIUtility.AddEventListener(area, EventTriggerType.PointerUp, OnPointerUp);
        // The knob follows from the first movement: a drag threshold would be a dead zone around the base.
        UIUtility.AddEventListener(area, EventTriggerType.InitializePotentialDrag, OnInitializePotentialDrag);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The pointer, while down, has the steering to itself.
        if (currentTouchPointerId != null) return;
        float steer = KeyboardSteer(EngineLoop.Current.Input);
        if (steer == keyboardSteer) return;
        keyboardSteer = steer;
        FireControl(new Vector2(steer, 0f));
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        joystickRoot.Node!.SetActive(false);
        currentTouchPointerId = null;
        keyboardSteer = 0f;
        base.OnClose(isShutdown, userData);
    }

    private static float KeyboardSteer(InputSystem input)
    {
        // The pad's stick steers by how far it is pushed; past its dead zone it has the say over the arrows it also presses.
        float stick = input.PadStick.X;
        if (MathF.Abs(stick) > StickDeadZone) return Math.Clamp(stick, -1f, 1f);
        float steer = 0f;
        if (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A)) steer -= 1f;
        if (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D)) steer += 1f;
        return steer;
    }

    private void OnPointerDown(BaseEventData data)
    {
        if (currentTouchPointerId != null || data is not PointerEventData pointer) return;
        currentTouchPointerId = pointer.PointerId;
        // Keys held now send their value again once the pointer lets go.
        keyboardSteer = 0f;
        joystickRoot.Node!.SetActive(true);
        joystickBgRectTransform.AnchoredPosition = pointer.Position;
        joystickRectTransform.AnchoredPosition = pointer.Position;
    }

    private void OnInitializePotentialDrag(BaseEventData data)
    {
        if (data is PointerEventData pointer && pointer.PointerId == currentTouchPointerId) pointer.UseDragThreshold = false;
    }

    private void OnDrag(BaseEventData data)
    {
        if (data is not PointerEventData pointer || pointer.PointerId != currentTouchPointerId) return;
        var knob = pointer.Position;
        var knobToBase = joystickBgRectTransform.AnchoredPosition - knob;
        if (knobToBase.Length() > joystickDraggableDistance)
            joystickBgRectTransform.AnchoredPosition = knob + Vector2.Normalize(knobToBase) * joystickDraggableDistance;
        joystickRectTransform.AnchoredPosition = knob;
        FireControl((knob - joystickBgRectTransform.AnchoredPosition) / joystickDraggableDistance);
    }

    private void OnPointerUp(BaseEventData data)
    {
        if (data is not PointerEventData pointer || pointer.PointerId != currentTouchPointerId) return;
        currentTouchPointerId = null;
        joystickRoot.Node!.SetActive(false);
        FireControl(Vector2.Zero);
    }

    private void FireControl(Vector2 control) => Framework.EventComponent.FireNow(this, OnJoystickControlEventArgs.Create(control));
}
