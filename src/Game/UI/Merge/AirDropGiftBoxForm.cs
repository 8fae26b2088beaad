using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Sound;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// The full-screen layer the air-drop gift box falls through on its parachute. Only the box takes taps;
/// a tap anywhere steers the box toward it.
/// </summary>
public sealed class AirDropGiftBoxForm : UIFormLogic
{
    private const int PrimaryPointerId = 0;

    public RectTransform airDropBoxRectTrans = null!;
    public Button airDropBoxButton = null!;
    public RectTransform topPoint = null!;
    public RectTransform bottomPoint = null!;
    public RectTransform leftPoint = null!;
    public RectTransform rightPoint = null!;

    private float dropSpeed;
    private bool dropping;
    private float targetPosX;
    private bool pointerWasPressed;
    private Action? onClickParachuteBox;
    private Action? onNotClickParachuteBox;

    /// <summary>A box is falling.</summary>
    public bool Dropping => dropping;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        airDropBoxButton.OnClick.AddListener(OnClickBox);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        HideParachute();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        HideParachute();
        base.OnClose(isShutdown, userData);
    }

    /// <summary>Starts a fall from a random point between the left and right points.</summary>
    public void ShowParachute(Action onClickParachute, Action onNotClickParachute)
    {
        onClickParachuteBox = onClickParachute;
        onNotClickParachuteBox = onNotClickParachute;
        dropSpeed = (topPoint.Position.Y - bottomPoint.Position.Y) / SettingUtility.GameSetting.AirDropDropOutDuration;
        dropping = true;
        var start = Vector2.Lerp(leftPoint.Position, rightPoint.Position, GameRandom.Range(0f, 1f));
        airDropBoxRectTrans.Node!.SetActive(true);
        airDropBoxRectTrans.Position = start;
        targetPosX = start.X;
        SoundDirector.PlayCurrent(GameSound.Parachute);
    }

    /// <summary>Ends the fall; the stored miss callback hears of it once.</summary>
    public void HideParachute()
    {
        airDropBoxRectTrans.Node!.SetActive(false);
        dropping = false;
        var onNotClick = onNotClickParachuteBox;
        // Forgotten first, so a second hide without a fall reports no second miss.
        onClickParachuteBox = null;
        onNotClickParachuteBox = null;
        onNotClick?.Invoke();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var pointer = EngineLoop.Current.Ui.GetPointer(PrimaryPointerId);
        bool pressed = pointer is { IsPressed: true };
        bool wentDown = pressed && !pointerWasPressed;
        pointerWasPressed = pressed;
        if (!dropping) return;

        // The UI's world space is its reference space, so the pointer needs no camera conversion.
        if (wentDown) targetPosX = pointer!.Position.X;
        var position = airDropBoxRectTrans.Position;
        float maxSideways = SettingUtility.GameSetting.AirDropXMoveSpeed;
        float sideways = Math.Clamp(targetPosX - position.X, -maxSideways, maxSideways);
        position += new Vector2(sideways, -dropSpeed) * elapseSeconds;
        airDropBoxRectTrans.Position = position;
        if (position.Y <= bottomPoint.Position.Y) HideParachute();
    }

    private void OnClickBox() => onClickParachuteBox?.Invoke();
}
