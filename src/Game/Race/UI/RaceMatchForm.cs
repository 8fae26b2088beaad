using System.Globalization;
using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI;

namespace GarageRush.Game.Race.UI;

/// <summary>
/// The race HUD: the player's place, a progress bar with the player's and the leader's markers, the race
/// coins, the speed, and on every ram a banner with what a ram is worth and the name and flag of the driver
/// knocked out. The start signal lights up green with a GO!, and speed lines stream past while the car
/// runs above its cruising speed.
/// </summary>
public sealed class RaceMatchForm : UIFormLogic
{
    private const float PanelSlideDuration = 0.5f;
    private const float PlaceBounceScale = 0.8f;
    private const float PlaceBounceDuration = 0.5f;
    private const float CoinBounceScale = 0.7f;
    private const float CoinBounceDuration = 0.3f;
    private const float BannerPopDuration = 0.5f;
    private const float BannerFillDuration = 0.3f;
    private const float BannerHoldDuration = 1f;
    private const float BannerFadeDuration = 0.5f;
    private const float EliminatedSlideInDuration = 0.3f;
    private const float EliminatedHoldDuration = 1f;
    private const float EliminatedSlideOutDuration = 0.5f;
    private const float FlagFadeDuration = 0.2f;
    private const float GoPopDuration = 0.35f;
    private const float GoHoldDuration = 0.6f;
    private const float GoFadeDuration = 0.4f;
    private const float MetresPerSecondToKmh = 3.6f;
    private const int TopShownKmh = 999;
    // Metres a second above the cruising speed at which the speed lines are at their brightest.
    private const float FullStreakOverSpeed = 10f;
    private const float StreakCycleSeconds = 0.3f;
    private const float StreakInnerRadius = 430f;
    private const float StreakOuterRadius = 1150f;
    private const float StreakAlpha = 0.85f;
    // How fast the lines follow a change of speed, per second.
    private const float StreakFollow = 8f;

    public RectTransform topPanelRectTrans = null!;
    public RectTransform topPanelOutPoint = null!;
    public RectTransform leftPanelRectTrans = null!;
    public RectTransform leftPanelOutPoint = null!;
    public Image localPlayerProgressBarImage = null!;
    public RectTransform localPlayerProgressRectTrans = null!;
    public RectTransform firstPlayerProgressRectTrans = null!;
    public RectTransform progressLeftRectTrans = null!;
    public RectTransform progressRightRectTrans = null!;
    public Text coinCountText = null!;
    public RectTransform placePanelRoot = null!;
    public Text localPlayerPlaceText = null!;
    public Text localPlayerPlaceSuffixText = null!;
    /// <summary>The number of racers; its text comes with the layout.</summary>
    public Text totalPlayerCountText = null!;
    public RectTransform eliminatedPanelRoot = null!;
    public RectTransform eliminatedPanelOutPosRectTrans = null!;
    public Image eliminatedPlayerRegionFlagImage = null!;
    public Text eliminatedPlayerNameText = null!;
    /// <summary>The banners, one picked at random per ram; each fades as a whole through its canvas group.</summary>
    public Image[] collideBannerImages = Array.Empty<Image>();
    public Text collideCoinRewardText = null!;
    public Text speedText = null!;
    /// <summary>The start signal: the lights and the GO! fade together through the root's canvas group.</summary>
    public RectTransform startSignalRoot = null!;
    public Image[] startLightImages = Array.Empty<Image>();
    public Color startLightGoColor = Color.White;
    /// <summary>Thin streaks laid out round the screen's middle, each pointing away from it.</summary>
    public Image[] speedLineImages = Array.Empty<Image>();

    private readonly EventHandler<GameEventArgs> onLocalPlayerPlaceChanged;
    private readonly EventHandler<GameEventArgs> onCarCollide;
    private readonly EventHandler<GameEventArgs> onRaceCoinCountChanged;
    private readonly Action hideStartSignal;
    private readonly Action close;
    // The panels' slides out at the finish, made at the first and replayed at every later one.
    private ValueTween<Vector2>? topPanelSlideOut;
    private ValueTween<Vector2>? leftPanelSlideOut;
    private readonly FadingInSprite regionFlag = new(FlagFadeDuration);
    private CanvasGroup[] bannerGroups = Array.Empty<CanvasGroup>();
    // Places and coins change many times a race; their bounces are replayed rather than made anew.
    private ValueTween<Vector3>? placeBounce;
    private ValueTween<Vector3>? coinBounce;
    private Sequence? showCollideBannerSequence;
    // One per banner and one for the panel, replayed at every ram instead of built again.
    private Sequence?[] bannerSequences = Array.Empty<Sequence?>();
    private Sequence? showEliminatedPanelSequence;
    private Vector2 eliminatedPanelSequenceHidden;
    private Sequence? startSignalSequence;
    private CanvasGroup startSignalGroup = null!;
    private RectTransform[] streakRects = Array.Empty<RectTransform>();
    private Vector2[] streakDirections = Array.Empty<Vector2>();
    private float[] streakPhases = Array.Empty<float>();
    private float streakIntensity;
    private float streakClock;
    private int shownKmh = -1;
    // Built once, so the readout never formats a number while racing.

    public RaceMatchForm()
    {
        onLocalPlayerPlaceChanged = OnLocalPlayerPlaceChanged;
        onCarCollide = OnCarCollide;
        onRaceCoinCountChanged = OnRaceCoinCountChanged;
        hideStartSignal = () => startSignalRoot.Node!.SetActive(false);
        close = () => UIUtility.CloseForm(FormType.RaceMatchForm);
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        bannerGroups = new CanvasGroup[collideBannerImages.Length];
        for (int i = 0; i < bannerGroups.Length; i++) bannerGroups[i] = collideBannerImages[i].Node!.GetOrAddPart<CanvasGroup>();
        bannerSequences = new Sequence?[collideBannerImages.Length];
        startSignalGroup = startSignalRoot.Node!.GetOrAddPart<CanvasGroup>();
        streakRects = new RectTransform[speedLineImages.Length];
        streakDirections = new Vector2[speedLineImages.Length];
        streakPhases = new float[speedLineImages.Length];
        for (int i = 0; i < speedLineImages.Length; i++)
        {
            streakRects[i] = speedLineImages[i].RectTransform;
            streakDirections[i] = Vector2.Normalize(streakRects[i].AnchoredPosition);
            // Scattered, so the lines never pulse together.
            streakPhases[i] = i * 0.618f % 1f;
        }
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (CommonUtility.CurrentRacePlaces is { } places) ShowPlace(places.LocalPlayerPlace);
        if (GameDataSystem.Get() is { } data) ShowCollideReward(data.MaxUnlockCarLevel);

        collideCoinRewardText.Node!.LocalScale = Vector3.Zero;
        leftPanelRectTrans.AnchoredPosition = leftPanelRectTrans.AnchoredPosition with { X = 0f };
        topPanelRectTrans.AnchoredPosition = topPanelRectTrans.AnchoredPosition with { Y = 0f };
        eliminatedPanelRoot.AnchoredPosition = EliminatedPanelHiddenPosition();
        placePanelRoot.Node!.LocalScale = Vector3.One;
        coinCountText.Value = "0";
        HideBanners();
        startSignalSequence?.Kill();
        startSignalRoot.Node!.SetActive(false);
        streakIntensity = 0f;
        ShowStreaks(0f);
        shownKmh = -1;
        ShowSpeed(0f);

        var events = Framework.EventComponent;
        events.Subscribe(GameEventID.OnLocalPlayerPlaceChanged, onLocalPlayerPlaceChanged);
        events.Subscribe(GameEventID.OnCarCollide, onCarCollide);
        events.Subscribe(GameEventID.OnRaceCoinCountChanged, onRaceCoinCountChanged);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (CommonUtility.CurrentRacePlaces is not { } places) return;
        // Past the finish the progress goes on above 1; the markers stay at the bar's end.
        float player = Math.Clamp(places.LocalPlayerMatchProgress, 0f, 1f);
        float leader = Math.Clamp(places.FirstPlayerMatchProgress, 0f, 1f);
        var start = progressLeftRectTrans.AnchoredPosition;
        var end = progressRightRectTrans.AnchoredPosition;
        localPlayerProgressBarImage.FillAmount = player;
        localPlayerProgressRectTrans.AnchoredPosition = Vector2.Lerp(start, end, player);
        firstPlayerProgressRectTrans.AnchoredPosition = Vector2.Lerp(start, end, leader);

        var car = CommonUtility.CurrentRaceLocalPlayerCar;
        float speed = car?.GetComponent(EntityComponentID.CarMovementProperty) is CarMovementProperty movement ? movement.forwardSpeed : 0f;
        ShowSpeed(speed);
        float overSpeed = car != null ? speed - car.CarSetting.ForwardSpeed : 0f;
        float wanted = Math.Clamp(overSpeed / FullStreakOverSpeed, 0f, 1f);
        streakIntensity += (wanted - streakIntensity) * Math.Min(1f, StreakFollow * realElapseSeconds);
        streakClock += realElapseSeconds;
        ShowStreaks(streakIntensity);
    }

    /// <summary>The start signal as the field leaves the grid: the lights turn green and a GO! pops up and fades; the race does not wait for it.</summary>
    public void ShowStartSignal()
    {
        var node = startSignalRoot.Node!;
        node.SetActive(true);
        node.LocalScale = new Vector3(0.5f);
        startSignalGroup.Alpha = 1f;
        for (int i = 0; i < startLightImages.Length; i++) startLightImages[i].Color = startLightGoColor;
        startSignalSequence = startSignalSequence?.Restart() ?? StartSignalSequence(node);
    }

    // Made at the first race's start and replayed at every later one.
    private Sequence StartSignalSequence(Node node)
    {
        var sequence = Tween.Sequence();
        sequence.Append(node.TweenLocalScale(1f, GoPopDuration).SetEase(Ease.OutBack));
        sequence.AppendInterval(GoHoldDuration);
        sequence.Append(startSignalGroup.TweenAlpha(0f, GoFadeDuration));
        sequence.Join(node.TweenLocalScale(1.3f, GoFadeDuration));
        sequence.AppendCallback(hideStartSignal);
        // On real time: a ram's slow motion in the first second does not hold the GO! on screen.
        sequence.SetUpdate(true);
        return sequence;
    }

    private void ShowSpeed(float metresPerSecond)
    {
        int kmh = Math.Clamp((int)MathF.Round(metresPerSecond * MetresPerSecondToKmh), 0, TopShownKmh);
        if (kmh == shownKmh) return;
        shownKmh = kmh;
        Span<char> digits = stackalloc char[3];
        kmh.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        speedText.SetValue(digits[..length]);
    }

    /// <summary>Each streak runs outward along its ray over and over; brighter and longer the faster the car goes above cruising.</summary>
    private void ShowStreaks(float intensity)
    {
        for (int i = 0; i < speedLineImages.Length; i++)
        {
            var image = speedLineImages[i];
            var node = image.Node!;
            if (intensity <= 0.01f)
            {
                if (node.ActiveSelf) node.SetActive(false);
                continue;
            }
            if (!node.ActiveSelf) node.SetActive(true);
            float t = (streakClock / StreakCycleSeconds + streakPhases[i]) % 1f;
            streakRects[i].AnchoredPosition = streakDirections[i] * (StreakInnerRadius + (StreakOuterRadius - StreakInnerRadius) * t);
            // In at the middle, out at the edge.
            float fade = t < 0.2f ? t / 0.2f : 1f - (t - 0.2f) / 0.8f;
            image.Color = Color.White.WithAlpha(StreakAlpha * intensity * fade);
            node.LocalScale = new Vector3(1f, 0.6f + 0.6f * intensity, 1f);
        }
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        var events = Framework.EventComponent;
        events.Unsubscribe(GameEventID.OnLocalPlayerPlaceChanged, onLocalPlayerPlaceChanged);
        events.Unsubscribe(GameEventID.OnCarCollide, onCarCollide);
        events.Unsubscribe(GameEventID.OnRaceCoinCountChanged, onRaceCoinCountChanged);
        showCollideBannerSequence?.Kill();
        showEliminatedPanelSequence?.Kill();
        startSignalSequence?.Kill();
        Tween.KillTweensOf(topPanelRectTrans);
        Tween.KillTweensOf(leftPanelRectTrans);
        regionFlag.ReleaseFrom(eliminatedPlayerRegionFlagImage);
        base.OnClose(isShutdown, userData);
    }

    /// <summary>Slides the panels out of the screen, then closes the form.</summary>
    public void HideAndClose()
    {
        Tween.KillTweensOf(topPanelRectTrans);
        Tween.KillTweensOf(leftPanelRectTrans);
        var topOut = topPanelOutPoint.AnchoredPosition;
        var leftOut = leftPanelOutPoint.AnchoredPosition;
        topPanelSlideOut = topPanelSlideOut?.Restart(topOut) ?? topPanelRectTrans.TweenAnchoredPosition(topOut, PanelSlideDuration);
        leftPanelSlideOut = leftPanelSlideOut?.Restart(leftOut) ?? leftPanelRectTrans.TweenAnchoredPosition(leftOut, PanelSlideDuration).OnComplete(close);
    }

    /// <summary>What a ram usually earns: the broken car, and the place gained by driving past it.</summary>
    private void ShowCollideReward(int carLevel)
    {
        if (!VehicleTable.valueDic.TryGetValue(carLevel, out var row))
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "{0} no key: {1}", "VehicleTable", carLevel));
        var reward = NumberUtility.ToBigInteger(row.CollideCoinEarning) + NumberUtility.ToBigInteger(row.OverTakeOrFinishRaceCoinEarning);
        collideCoinRewardText.SetUnitValue(reward, prefix: "+");
    }

    private void ShowPlace(int place)
    {
        Span<char> digits = stackalloc char[11];
        place.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        localPlayerPlaceText.SetValue(digits[..length]);
        localPlayerPlaceSuffixText.Value = CommonUtility.GetPlaceSuffix(place);
        var panel = placePanelRoot.Node!;
        panel.KillTweens();
        panel.LocalScale = new Vector3(PlaceBounceScale);
        if (placeBounce == null) placeBounce = panel.TweenLocalScale(1f, PlaceBounceDuration).SetEase(Ease.OutBounce).SetUpdate(true);
        else placeBounce.Restart();
    }

    private void OnLocalPlayerPlaceChanged(object? sender, GameEventArgs e)
    {
        if (e is OnLocalPlayerPlaceChangedEventArgs args) ShowPlace(args.place);
    }

    private void OnRaceCoinCountChanged(object? sender, GameEventArgs e)
    {
        if (e is not OnRaceCoinCountChangedEventArgs args) return;
        var label = coinCountText.Node!;
        label.KillTweens();
        label.LocalScale = new Vector3(CoinBounceScale);
        if (coinBounce == null) coinBounce = label.TweenLocalScale(1f, CoinBounceDuration).SetEase(Ease.OutBack);
        else coinBounce.Restart();
        coinCountText.SetUnitValue(args.coinCount);
    }

    /// <summary>
    /// Every ram shows a banner. The panel needs a car that carries a name component, so a missing
    /// car or one without it gives the banner alone.
    /// </summary>
    private void OnCarCollide(object? sender, GameEventArgs e)
    {
        if (e is not OnCarCollideEventArgs args) return;
        ShowCollideBanner();
        if (args.collideCar?.GetComponent(EntityComponentID.CarNameAndRegion) is CarNameAndRegion driver) ShowEliminatedPanel(driver);
    }

    /// <summary>On real time, so the banner pops at full speed while the game is in slow motion.</summary>
    private void ShowCollideBanner()
    {
        // A banner still showing is cut short; completing it hides it.
        showCollideBannerSequence?.Kill(complete: true);
        if (collideBannerImages.Length == 0) return;

        int index = GameRandom.Range(0, collideBannerImages.Length);
        var banner = collideBannerImages[index];
        var bannerNode = banner.Node!;
        var reward = collideCoinRewardText;
        bannerNode.SetActive(true);
        bannerNode.LocalScale = Vector3.Zero;
        banner.FillAmount = 0f;
        reward.Node!.LocalScale = Vector3.Zero;
        reward.Color = Color.White;
        showCollideBannerSequence = bannerSequences[index]?.Restart() ?? (bannerSequences[index] = BannerSequence(index));
    }

    private Sequence BannerSequence(int index)
    {
        var banner = collideBannerImages[index];
        var reward = collideCoinRewardText;
        var sequence = Tween.Sequence();
        sequence.Append(banner.Node!.TweenLocalScale(1f, BannerPopDuration).SetEase(Ease.OutBack));
        sequence.Join(reward.Node!.TweenLocalScale(1f, BannerPopDuration).SetEase(Ease.OutBack));
        sequence.Join(banner.TweenFillAmount(1f, BannerFillDuration));
        sequence.AppendInterval(BannerHoldDuration);
        sequence.Append(bannerGroups[index].TweenAlpha(0f, BannerFadeDuration));
        sequence.Join(reward.TweenAlpha(0f, BannerFadeDuration));
        sequence.AppendCallback(HideBanners);
        sequence.SetUpdate(true);
        return sequence;
    }

    /// <summary>
    /// Besides hiding the banners it restores their full alpha, since the fade ends at 0 and the
    /// next pop would be invisible.
    /// </summary>
    private void HideBanners()
    {
        for (int i = 0; i < collideBannerImages.Length; i++)
        {
            collideBannerImages[i].Node!.SetActive(false);
            collideBannerImages[i].Color = Color.White;
            bannerGroups[i].Alpha = 1f;
        }
    }

    /// <summary>
    /// The layout's hidden place, or further left where a wide window shows more than the portrait area:
    /// the panel hides past the window's own left edge.
    /// </summary>
    private Vector2 EliminatedPanelHiddenPosition()
    {
        var hidden = eliminatedPanelOutPosRectTrans.AnchoredPosition;
        float windowLeft = EngineLoop.Current.Ui.WindowToReference(Vector2.Zero).X;
        return hidden with { X = MathF.Min(hidden.X, windowLeft - eliminatedPanelRoot.Size.X) };
    }

    /// <summary>On scaled time: the panel slows down with the slow motion of the ram.</summary>
    private void ShowEliminatedPanel(CarNameAndRegion driver)
    {
        var hidden = EliminatedPanelHiddenPosition();
        eliminatedPanelRoot.AnchoredPosition = hidden;
        eliminatedPlayerNameText.Value = driver.Name;
        // Built again only when a resized window moved the hidden place.
        if (showEliminatedPanelSequence != null && hidden == eliminatedPanelSequenceHidden)
        {
            showEliminatedPanelSequence.Restart();
        }
        else
        {
            showEliminatedPanelSequence?.Kill();
            eliminatedPanelSequenceHidden = hidden;
            showEliminatedPanelSequence = Tween.Sequence()
                .Append(eliminatedPanelRoot.TweenAnchoredPosition(hidden with { X = 0f }, EliminatedSlideInDuration).SetEase(Ease.OutBack))
                .AppendInterval(EliminatedHoldDuration)
                .Append(eliminatedPanelRoot.TweenAnchoredPosition(hidden, EliminatedSlideOutDuration));
        }

        regionFlag.Load(eliminatedPlayerRegionFlagImage, RegionFlagSpriteNameSet.FlagPath(driver.Region));
    }
}
