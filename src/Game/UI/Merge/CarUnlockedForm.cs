/*
 * Opening runs from OnInit, which hooks the buttons and wraps the four bars in BarFill objects
 * once, to OnOpen, which checks the parameter, restarts the window pop and hands the level to
 * ShowCar. ShowCar looks the level up in VehicleTable and drives the label, icon and bars from it.
 * OnClose stops the tweens on the window and images and releases the icon. The tween, the fills
 * and the icon sprite are fields reused by later openings, so OnInit has to run before OnOpen.
 */
using System.Globalization;
using System.Numerics;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Data;

namespace GarageRush.Game.UI.Merge;

/// <summary>Presents a newly unlocked car level, its speed and acceleration beside those of the level below.</summary>
public sealed class CarUnlockedForm : UIFormLogic, IDialogForm
{
    public sealed class FormParameter
    {
        public FormParameter(int newCarLevel) => NewCarLevel = newCarLevel;

        public int NewCarLevel { get; }
    }

    private const float WindowPopDuration = 0.3f;
    private const float IconFadeDuration = 0.2f;
    private const float BarFillDuration = 0.5f;

    public RectTransform windowRoot = null!;
    private ValueTween<Vector3>? windowPop;
    public Button closeButton = null!;

    public Button CloseButton => closeButton;
    public Button? MainButton => closeButton;
    public Button selectButton = null!;
    public Image carIconImage = null!;
    /// <summary>The name plate under the car.</summary>
    public Text carNameText = null!;
    public Image oldAccelerationBar = null!;
    public Image newAccelerationBar = null!;
    public Image oldSpeedBar = null!;
    public Image newSpeedBar = null!;

    private FormParameter formParameter = null!;
    private readonly FadingInSprite carIconSprite = new(IconFadeDuration);
    /// <summary>
    /// The images whose tweens OnClose kills; an image that gains an animation must be added to the
    /// array in OnInit too.
    /// </summary>
    private Image[] animatedImages = null!;
    private BarFill newAccelerationFill = null!, newSpeedFill = null!, oldAccelerationFill = null!, oldSpeedFill = null!;

    /// <summary>
    /// Needs one successful OnOpen first, since formParameter is null until then.
    /// </summary>
    public int CurrentCarLevel => formParameter.NewCarLevel;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        closeButton.OnClick.AddListener(Close);
        selectButton.OnClick.AddListener(Close);
        animatedImages = new[] { carIconImage, oldAccelerationBar, newAccelerationBar, oldSpeedBar, newSpeedBar };
        newAccelerationFill = new BarFill(newAccelerationBar, BarFillDuration);
        newSpeedFill = new BarFill(newSpeedBar, BarFillDuration);
        oldAccelerationFill = new BarFill(oldAccelerationBar, BarFillDuration);
        oldSpeedFill = new BarFill(oldSpeedBar, BarFillDuration);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // A null or differently typed userData both come out of the cast as null and throw here,
        // before any part of the form changes.
        formParameter = userData as FormParameter
            ?? throw new GameLogicException("界面CarUnlockedForm传入参数类型不正确。Type: " + userData?.GetType().FullName);

        var window = windowRoot.Node!;
        // The pop is built once and restarted at later openings, so the scale goes back to zero
        // here before either path runs.
        window.KillTweens();
        window.LocalScale = Vector3.Zero;
        if (windowPop != null) windowPop.Restart();
        else windowPop = window.TweenLocalScale(1f, WindowPopDuration).SetEase(Ease.OutBack);
        ShowCar(formParameter.NewCarLevel);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        windowRoot.Node!.KillTweens();
        foreach (var animated in animatedImages) Tween.KillTweensOf(animated);
        // Pairs with the Load in ShowCar, so each opening that loaded an icon gives it up at
        // close.
        carIconSprite.ReleaseFrom(carIconImage);
        base.OnClose(isShutdown, userData);
    }

    private void ShowCar(int level)
    {
        if (!VehicleTable.valueDic.TryGetValue(level, out var row))
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "{0} 表格没有id: {1}", "VehicleTable", level));

        CarLevelLabel.Show(carNameText, level);
        carIconSprite.Load(carIconImage, row.IconName);

        GameDataUtility.CalculateCarAccelerationAndSpeedPercent(level, out float acceleration, out float speed);
        newAccelerationFill.Fill(acceleration);
        newSpeedFill.Fill(speed);
        // The level below is clamped to 1: level 6 is compared with 5, while level 1 is compared
        // with itself and shows equal bars.
        GameDataUtility.CalculateCarAccelerationAndSpeedPercent(Math.Max(1, level - 1), out float oldAcceleration, out float oldSpeed);
        oldAccelerationFill.Fill(oldAcceleration);
        oldSpeedFill.Fill(oldSpeed);
    }


    private void Close() => UIUtility.CloseForm(FormType.CarUnlockedForm);
}
