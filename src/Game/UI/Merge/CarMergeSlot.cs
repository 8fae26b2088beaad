/*
 * Runs one slot of the merge board, where the level in carLevel drives the icon, level text and
 * earning label and is copied to the save under slotIndex. OnAttached records the rest positions,
 * hooks up touch and prepares the tweens, and SyncLive then ties the frame updates and the
 * coin-rain event to the slot being live. SpawnCar is the common way in for a car: it loads the
 * sprite, and OnVehicleSpriteLoaded shows the icon once it arrives. MergeToUpgrade plays the merge
 * sequence, whose end calls CompleteMerge, which goes through SpawnCar again with the new level.
 * Set slotIndex before any of these, since they write to the save at that index.
 */
using System.Globalization;
using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// One garage slot of the merge board: shows a car with its level, a gift box or nothing, mirrors its car
/// into the save record and plays the slot's animations.
/// </summary>
public sealed class CarMergeSlot : NodePart, IFrameStep
{
    private const float TransparentAlpha = 0.6f;
    private const float HighlightHoldTime = 0.3f;
    private const float EarningLabelFadeTime = 0.3f;

    // Visual parts, set by the slot's layout.
    public RectTransform touchArea = null!;
    /// <summary>
    /// Rests at local position zero; DoShake puts it back there before each shake.
    /// </summary>
    public Node shakeRoot = null!;
    public CanvasGroup transparencyGroup = null!;
    public Image highlightImage = null!;
    public Image carIconImage = null!;
    /// <summary>
    /// The partner car's icon. It carries the same sprite as carIconImage and is enabled only while
    /// a merge plays.
    /// </summary>
    public Image mergeSecondIconImage = null!;
    public Node levelGroup = null!;
    public Text levelText = null!;
    public Canvas idleCoinEarningCanvas = null!;
    public CanvasGroup idleCoinEarningLabel = null!;
    public Text idleCoinEarningText = null!;
    public Canvas goldGiftBoxCanvas = null!;
    public RectTransform goldGiftBox = null!;
    public BoardParticleBurst mergeParticles = null!;

    // Tuning.
    public float highlightBaseLightingTime = 0.7f;
    /// <summary>
    /// How far each icon moves from the rest position, so at 100 the two are 200 apart at the
    /// widest point.
    /// </summary>
    public float mergeIconAnimMoveDistance = 100f;
    public float mergeAnimDuration = 0.5f;
    public float giftDropAnimTime = 0.5f;
    public float giftStartUpDistance = 300f;
    public float idleCoinEarningTextLiftUpDistance = 60f;
    public float idleCoinEarningTextLiftUpTime = 0.8f;
    public Ease idleCoinEarningTextLiftUpEase = Ease.OutQuad;
    public float idleCoinEarningTextShowTime = 0.5f;

    private readonly SpriteLoad vehicleSprite = new();
    private readonly Action<Sprite> onVehicleSpriteLoaded;
    private readonly Action<BaseEventData> onTouchDown;
    private readonly Action<BaseEventData> onTouchUp;
    /// <summary>
    /// Kept in a field so that Subscribe and Unsubscribe in SyncLive are given the same delegate.
    /// </summary>
    private readonly EventHandler<GameEventArgs> onCoinRainChanged;

    private int slotIndex;
    /// <summary>
    /// Key into VehicleTable, with 0 for no car. A gift box keeps the level of the car inside it
    /// here, and a merging slot keeps the old level until CompleteMerge.
    /// </summary>
    private int carLevel;
    private bool merging;
    private bool isGiftBoxOnThis;
    private float idleCoinEarningTimer;
    private int uiDepth;
    /// <summary>
    /// Carries SpawnCar's bounceIcon over to the sprite callback, which can run later.
    /// </summary>
    private bool bounceWhenSpriteArrives;
    private Vector2 iconOriginAnchoredPos;
    private Vector2 earningLabelOriginAnchoredPos;
    private float goldGiftBoxOriginAnchorPosY;
    /// <summary>
    /// The merge now playing, or null once it has completed. It refers to the same sequence as
    /// mergeAnimation, which is kept for the next merge.
    /// </summary>
    private Sequence? mergeSequence;
    private Sequence? highlightSequence;
    // Built at first use and replayed: a merge or a lit slot in a drag builds no tweens.
    private Sequence? mergeAnimation;
    private Sequence? highlightAnimation;
    /// <summary>
    /// Read by completeMerge when the sequence ends, so one prebuilt sequence serves merges to
    /// different levels.
    /// </summary>
    private int mergingToLevel;
    private ValueTween<Vector3>? iconBounce;
    private ValueTween<Vector3>? iconPop;
    private ValueTween<Vector2>? giftDrop;
    private ValueTween<Vector3>? shake;
    private readonly Action completeMerge;
    // Seconds into the earning label's rise-hold-fade, or negative when it is not playing.
    private float earningLabelTime = -1f;
    private bool live;
    /// <summary>
    /// Null until SetCallbacks is called; touches before that are dropped.
    /// </summary>
    private Action<CarMergeSlot, PointerEventData>? onPointerDown;
    private Action<PointerEventData>? onPointerUp;

    public CarMergeSlot()
    {
        onVehicleSpriteLoaded = OnVehicleSpriteLoaded;
        onTouchDown = data => onPointerDown?.Invoke(this, (PointerEventData)data);
        onTouchUp = OnTouchUp;
        onCoinRainChanged = OnCoinRainMultipleEarningStatusChanged;
        completeMerge = () => CompleteMerge(mergingToLevel);
    }

    /// <summary>
    /// The order matters because the states overlap: a box holding a level 3 car has carLevel 3 but
    /// must report GiftBox, otherwise Tick would show earnings for a car still packed.
    /// </summary>
    public CarMergeSlotStatus Status =>
        isGiftBoxOnThis ? CarMergeSlotStatus.GiftBox
        : merging ? CarMergeSlotStatus.Merging
        : carLevel != 0 ? CarMergeSlotStatus.Car
        : CarMergeSlotStatus.Empty;

    public int CarLevel => carLevel;

    public int SlotIndex
    {
        get => slotIndex;
        set => slotIndex = value;
    }

    public Sprite? CarSprite => vehicleSprite.Sprite;

    public Vector2 CarIconImageSize => carIconImage.RectTransform.Size;

    /// <summary>
    /// Needs the slot to be attached to a node.
    /// </summary>
    public RectTransform RectTransform => Node!.GetOrAddPart<RectTransform>();

    public Vector2 AnchoredPosition
    {
        get => RectTransform.AnchoredPosition;
        set => RectTransform.AnchoredPosition = value;
    }

    /// <summary>The centre of the touch area in the UI's screen space (where a guide hand points).</summary>
    public Vector2 ScreenPosition => touchArea.WorldBounds.Center;

    public int UIDepth => uiDepth;

    public void SetCallbacks(Action<CarMergeSlot, PointerEventData> pointerDown, Action<PointerEventData> pointerUp)
    {
        onPointerDown = pointerDown;
        onPointerUp = pointerUp;
    }

    /// <summary>
    /// Puts a car of the given level here and saves it; zero or less empties the slot instead. The
    /// parameter hides the field of the same name, so the old level stays in force until the
    /// assignment near the end.
    /// </summary>
    public void SpawnCar(int carLevel, bool bounceIcon)
    {
        ReleaseVehicleSprite();
        if (carLevel <= 0)
        {
            Clear();
            return;
        }

        levelGroup.SetActive(true);
        levelText.Value = carLevel.ToString(CultureInfo.InvariantCulture);
        StopIconTweens();
        // The icon stays hidden until OnVehicleSpriteLoaded has the new car's sprite to show.
        carIconImage.Enabled = false;
        if (VehicleTable.valueDic.TryGetValue(carLevel, out VehicleTable.Value? row))
        {
            // A new car waits a full interval before its first earning label.
            idleCoinEarningTimer = 0f;
            ShowEarning(row.CoinEarning, IsCoinRainActive());
            // Must be set before Load, because the callback reads it and would otherwise act on
            // the previous car's choice if the sprite came at once.
            bounceWhenSpriteArrives = bounceIcon;
            vehicleSprite.Load(row.IconName, onVehicleSpriteLoaded);
        }
        this.carLevel = carLevel;
        GameDataUtility.SetSlotCarLevel(slotIndex, carLevel);
    }

    /// <summary>Empties the slot and the save's slot; a gift-box mark and the sprite are left as they are.</summary>
    public void Clear()
    {
        carLevel = 0;
        carIconImage.Enabled = false;
        mergeSecondIconImage.Enabled = false;
        // The highlight loops without end, so it has to be stopped here.
        EnableBaseHighlight(false);
        levelGroup.SetActive(false);
        GameDataUtility.SetSlotCarLevel(slotIndex, 0);
    }

    /// <summary>
    /// Covers the car already in this slot with a box at rest, without a drop. Level and save entry
    /// stay as they are; SpawnGiftBoxOnSlot is the variant that also places the car.
    /// </summary>
    public void SetAsGiftBox()
    {
        isGiftBoxOnThis = true;
        levelGroup.SetActive(false);
        carIconImage.Enabled = false;
        // A drop still running would go on moving the box after it is set to its rest height.
        Tween.KillTweensOf(goldGiftBox);
        goldGiftBox.Node!.SetActive(true);
        goldGiftBox.AnchoredPosition = goldGiftBox.AnchoredPosition with { Y = goldGiftBoxOriginAnchorPosY };
    }

    public void SpawnGiftBoxOnSlot(int carLevel)
    {
        // Set before SpawnCar so that the sprite callback finds the mark and leaves the icon
        // hidden under the box.
        isGiftBoxOnThis = true;
        SpawnCar(carLevel, false);
        // SpawnCar has just switched the level on; a packed car must not show it.
        levelGroup.SetActive(false);
        Tween.KillTweensOf(goldGiftBox);
        goldGiftBox.Node!.SetActive(true);
        var rest = goldGiftBox.AnchoredPosition with { Y = goldGiftBoxOriginAnchorPosY };
        // The box starts above its rest height, 300 units with the default, and the tween brings
        // it down to rest.
        goldGiftBox.AnchoredPosition = rest with { Y = goldGiftBoxOriginAnchorPosY + giftStartUpDistance };
        if (giftDrop != null) giftDrop.Restart(rest);
        else giftDrop = GiftDrop(rest);
    }

    public void OpenGiftBox()
    {
        if (!isGiftBoxOnThis) return;
        isGiftBoxOnThis = false;
        Tween.KillTweensOf(goldGiftBox);
        goldGiftBox.Node!.SetActive(false);
        // With the sprite still loading the icon stays off; OnVehicleSpriteLoaded then enables it,
        // as the box mark is already cleared.
        if (vehicleSprite.Sprite != null) carIconImage.Enabled = true;
        levelGroup.SetActive(true);
        mergeParticles.Play();
        GameDataUtility.OpenGiftBoxOnSlot(slotIndex);
    }

    /// <summary>Runs the merge on this slot, whose partner car has already left its own slot.</summary>
    public void MergeToUpgrade()
    {
        // Checked before anything changes, so a car at the top level keeps its state and its save
        // entry.
        if (carLevel >= VehicleTable.MaximumVehicleLevel)
        {
            Log.Error("车辆已经升到了最高级");
            return;
        }

        merging = true;
        Node!.SetAsLastSibling();
        mergeSequence?.Kill();
        var icon = carIconImage.RectTransform;
        var second = mergeSecondIconImage.RectTransform;
        // A merge killed halfway can leave the icons apart, so both go back to rest first.
        icon.AnchoredPosition = iconOriginAnchoredPos;
        second.AnchoredPosition = iconOriginAnchoredPos;
        mergeSecondIconImage.Enabled = true;

        // From level 4 the save gets 5 now, while carLevel stays 4 and Status reports Merging
        // until CompleteMerge runs.
        int newLevel = carLevel + 1;
        // The save holds the merged car from the drop on: a quit during the animation must not lose both cars.
        GameDataUtility.SetSlotCarLevel(slotIndex, newLevel);
        mergingToLevel = newLevel;
        mergeSequence = mergeAnimation?.Restart() ?? (mergeAnimation = MergeAnimation());
    }

    /// <summary>
    /// Each Join runs alongside the Append before it: with 0.5 s in all, the icons part for 0.25 s
    /// and then rush together for 0.25 s. Distance, duration and rest position are read when the
    /// sequence is built, so changing them afterwards does not alter it.
    /// </summary>
    private Sequence MergeAnimation()
    {
        var icon = carIconImage.RectTransform;
        var second = mergeSecondIconImage.RectTransform;
        float half = mergeAnimDuration / 2f;
        var apart = new Vector2(mergeIconAnimMoveDistance, 0f);
        return Tween.Sequence()
            .Append(icon.TweenAnchoredPosition(iconOriginAnchoredPos - apart, half))
            .Join(second.TweenAnchoredPosition(iconOriginAnchoredPos + apart, half))
            .Append(icon.TweenAnchoredPosition(iconOriginAnchoredPos, half).SetEase(Ease.InQuart))
            .Join(second.TweenAnchoredPosition(iconOriginAnchoredPos, half).SetEase(Ease.InQuart))
            .OnComplete(completeMerge);
    }

    public void EnableBaseHighlight(bool isEnable)
    {
        highlightSequence?.Kill();
        highlightSequence = null;
        if (!isEnable)
        {
            highlightImage.Enabled = false;
            return;
        }

        highlightImage.Enabled = true;
        // A pulse stopped midway leaves some alpha behind; each new one starts from invisible.
        highlightImage.Color = highlightImage.Color.WithAlpha(0f);
        highlightSequence = highlightAnimation?.Restart() ?? (highlightAnimation = HighlightAnimation());
    }

    /// <summary>
    /// One pulse with the defaults takes 0.35 s in, 0.3 s held and 0.35 s out, 1 s in all. It
    /// repeats until EnableBaseHighlight kills it.
    /// </summary>
    private Sequence HighlightAnimation()
    {
        float half = highlightBaseLightingTime / 2f;
        return Tween.Sequence()
            .Append(highlightImage.TweenAlpha(1f, half))
            .AppendInterval(HighlightHoldTime)
            .Append(highlightImage.TweenAlpha(0f, half))
            .SetLoops(-1);
    }

    public void EnableTransparency(bool isEnable) => transparencyGroup.Alpha = isEnable ? TransparentAlpha : 1f;

    public bool IsContainPoint(Vector2 screenPoint) => touchArea.ContainsScreenPoint(screenPoint);

    public void DoShake()
    {
        shakeRoot.KillTweens();
        // A shake cut short leaves the node off centre, and the next would then shake around the
        // wrong point.
        shakeRoot.LocalPosition = Vector3.Zero;
        if (shake != null) shake.Restart();
        else shake = Shake();
    }

    /// <summary>Takes the board's sorting order; the slot's own layers sit just above it.</summary>
    public void OnDepthChanged(int sortingOrder)
    {
        uiDepth = sortingOrder;
        // On a board at order 10 the label draws at 11, the gift box at 12 and the merge burst at
        // 13, so the box covers the label and the burst covers both.
        idleCoinEarningCanvas.SortingOrder = sortingOrder + 1;
        goldGiftBoxCanvas.SortingOrder = sortingOrder + 2;
        mergeParticles.SortingOrder = sortingOrder + 3;
    }

    /// <summary>
    /// Times the earning label only; no coins are added here. The count restarts from zero at each
    /// showing, so with a 1 s interval and 0.4 s frames the label starts at 1.2 s and counts
    /// afresh.
    /// </summary>
    public void Tick(GameClock clock)
    {
        float deltaTime = clock.DeltaTime;
        if (Status == CarMergeSlotStatus.Car)
        {
            idleCoinEarningTimer += deltaTime;
            if (idleCoinEarningTimer >= SettingUtility.GameSetting.IdleCoinEarningIntervalTime)
            {
                idleCoinEarningTimer = 0f;
                earningLabelTime = 0f;
            }
        }
        // Outside the status check, so a label already rising finishes even if the car leaves the
        // slot meanwhile.
        if (earningLabelTime >= 0f) AnimateEarningLabel(deltaTime);
    }

    protected override void OnAttached()
    {
        // The rest positions must be read before anything moves these parts, since the animations
        // built below and every later reset rely on them.
        iconOriginAnchoredPos = carIconImage.RectTransform.AnchoredPosition;
        earningLabelOriginAnchoredPos = EarningLabelRect.AnchoredPosition;
        goldGiftBoxOriginAnchorPosY = goldGiftBox.AnchoredPosition.Y;
        goldGiftBox.Node!.SetActive(false);
        mergeSecondIconImage.Enabled = false;
        UIUtility.AddPropagateEventListener(touchArea.Node!, EventTriggerType.PointerDown, onTouchDown);
        UIUtility.AddPropagateEventListener(touchArea.Node!, EventTriggerType.PointerUp, onTouchUp);
        PrepareAnimations();
        SyncLive();
    }

    // Built with the slot and kept stopped: the first merge, drop, bounce or shake on each slot replays
    // them instead of creating tweens in the middle of play.
    private void PrepareAnimations()
    {
        if (mergeAnimation != null) return;
        mergeAnimation = MergeAnimation();
        highlightAnimation = HighlightAnimation();
        iconBounce = IconBounce();
        iconPop = IconPop();
        giftDrop = GiftDrop(goldGiftBox.AnchoredPosition);
        shake = Shake();
        // Left running, the prepared merge would reach CompleteMerge with mergingToLevel still 0,
        // and SpawnCar(0) would empty the slot and its save entry.
        mergeAnimation.Kill();
        highlightAnimation.Kill();
        iconBounce.Kill();
        iconPop.Kill();
        giftDrop.Kill();
        shake.Kill();
    }

    /// <summary>
    /// Ends at scale 1; OnVehicleSpriteLoaded sets the swollen start of 1.3 just before playing it.
    /// </summary>
    private ValueTween<Vector3> IconBounce() => carIconImage.Node!.TweenLocalScale(1f, 1f).SetEase(Ease.OutElastic);

    /// <summary>
    /// Grows the merged car to scale 1; CompleteMerge sets the start of zero just before playing
    /// it.
    /// </summary>
    private ValueTween<Vector3> IconPop() => carIconImage.Node!.TweenLocalScale(1f, 0.5f).SetEase(Ease.OutBack);

    private ValueTween<Vector2> GiftDrop(Vector2 rest) => goldGiftBox.TweenAnchoredPosition(rest, giftDropAnimTime).SetEase(Ease.OutBounce);

    private ValueTween<Vector3> Shake() => shakeRoot.ShakeLocalPosition(0.5f, new Vector3(10f, 10f, 0f), 20, 90f, fadeOut: true);

    protected override void OnDetached()
    {
        ReleaseVehicleSprite();
        SyncLive();
    }

    protected override void OnActiveChanged() => SyncLive();
    protected override void OnEnabledChanged() => SyncLive();

    private RectTransform EarningLabelRect => idleCoinEarningLabel.Node!.GetOrAddPart<RectTransform>();

    /// <summary>While live the slot updates every frame and follows the coin rain.</summary>
    private void SyncLive()
    {
        bool isLive = IsLive;
        // Attach, detach, active and enabled changes all lead here, and several can report the
        // same state. Acting only on a real change keeps Register and Subscribe paired one to one
        // with their opposites.
        if (isLive == live) return;
        live = isLive;
        var events = Framework.EventComponent;
        if (live)
        {
            // The slot may have gone out of use mid-label or mid-highlight, so it comes back with
            // both cleared.
            idleCoinEarningLabel.Alpha = 0f;
            earningLabelTime = -1f;
            EnableBaseHighlight(false);
            EngineLoop.Current.Register(FramePhase.Update, this);
            events.Subscribe(GameEventID.OnCoinRainMultipleEarningStatusChanged, onCoinRainChanged);
        }
        else
        {
            EngineLoop.Current.Unregister(FramePhase.Update, this);
            events.Unsubscribe(GameEventID.OnCoinRainMultipleEarningStatusChanged, onCoinRainChanged);
        }
    }

    private void OnTouchUp(BaseEventData data)
    {
        // A tap on a gift box unpacks it; it never started a drag.
        if (isGiftBoxOnThis) OpenGiftBox();
        else onPointerUp?.Invoke((PointerEventData)data);
    }

    private void OnVehicleSpriteLoaded(Sprite sprite)
    {
        carIconImage.Sprite = sprite;
        mergeSecondIconImage.Sprite = sprite;
        if (!isGiftBoxOnThis) carIconImage.Enabled = true;
        if (!bounceWhenSpriteArrives) return;
        // A scale tween still running would overwrite the start scale set next.
        StopIconTweens();
        var icon = carIconImage.Node!;
        icon.LocalScale = new Vector3(1.3f);
        if (iconBounce != null) iconBounce.Restart();
        else iconBounce = IconBounce();
    }

    private void ReleaseVehicleSprite()
    {
        // Both images drop the sprite along with the load, so neither goes on showing a released
        // one.
        vehicleSprite.Release();
        carIconImage.Sprite = null;
        mergeSecondIconImage.Sprite = null;
    }

    /// <summary>
    /// Tweens are killed by target, so the node (scale), its rectangle (position) and the image
    /// itself each need their own call.
    /// </summary>
    private void StopIconTweens()
    {
        carIconImage.Node!.KillTweens();
        Tween.KillTweensOf(carIconImage.RectTransform);
        Tween.KillTweensOf(carIconImage);
    }

    private void CompleteMerge(int newLevel)
    {
        mergeSequence = null;
        mergeParticles.Play();
        merging = false;
        mergeSecondIconImage.Enabled = false;
        // No bounce is asked for, so a sprite that arrives during the pop below leaves the icon's
        // scale alone. The level saved here is the one MergeToUpgrade already stored.
        SpawnCar(newLevel, false);
        StopIconTweens();
        var icon = carIconImage.Node!;
        icon.LocalScale = Vector3.Zero;
        if (iconPop != null) iconPop.Restart();
        else iconPop = IconPop();
        // Comes last so that whatever reacts to the merge finds the slot reporting Car at its new
        // level.
        GameDataUtility.OnMergeCarComplete(newLevel, slotIndex);
    }

    /// <summary>Rise, hold, fade; driven frame by frame so that the idle board allocates nothing.</summary>
    private void AnimateEarningLabel(float deltaTime)
    {
        earningLabelTime += deltaTime;
        float lift = idleCoinEarningTextLiftUpTime;
        float t = earningLabelTime;
        // Stays at full height once the rise is over; a lift time of zero puts the label there at
        // once and avoids dividing by zero.
        float rise = lift > 0f ? Easing.Evaluate(idleCoinEarningTextLiftUpEase, Math.Min(1f, t / lift)) : 1f;
        EarningLabelRect.AnchoredPosition = earningLabelOriginAnchoredPos + new Vector2(0f, idleCoinEarningTextLiftUpDistance * rise);
        float fadeStart = lift + idleCoinEarningTextShowTime;
        // With the defaults the fade starts at 0.8 + 0.5 = 1.3 s, alpha is 0.5 at 1.45 s and 0 at
        // 1.6 s, where the negative time ends the label.
        float alpha = t <= fadeStart ? 1f : Math.Max(0f, 1f - (t - fadeStart) / EarningLabelFadeTime);
        idleCoinEarningLabel.Alpha = alpha;
        if (alpha <= 0f) earningLabelTime = -1f;
    }

    private void OnCoinRainMultipleEarningStatusChanged(object? sender, GameEventArgs e)
    {
        // Only a plain car updates its label here. A merging slot picks up the rain's state when
        // CompleteMerge calls SpawnCar.
        if (e is not OnCoinRainMultipleEarningStatusChangedEventArgs args || Status != CarMergeSlotStatus.Car) return;
        if (!VehicleTable.valueDic.TryGetValue(carLevel, out VehicleTable.Value? row))
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "{0} 没有id {1}", "VehicleTable", carLevel));
        ShowEarning(row.CoinEarning, args.isEnable);
    }

    /// <summary>
    /// The table holds the earning as text. An entry of 50 with a rain multiple of 3 shows as +150.
    /// </summary>
    private void ShowEarning(string coinEarning, bool coinRain)
    {
        BigInteger amount = NumberUtility.ToBigInteger(coinEarning);
        if (coinRain) amount = NumberUtility.Multiply(amount, SettingUtility.GameSetting.IdleCoinRainMultiple);
        idleCoinEarningText.SetUnitValue(amount, "+");
    }

    /// <summary>
    /// Without an earning system the pattern does not match, which counts as no rain.
    /// </summary>
    private static bool IsCoinRainActive() =>
        SystemEntry.GetSystem<IdleCoinEarningSystem>(SystemID.IdleCoinEarningSystem) is { IsMultipleEarningCoinRainActivating: true };
}
