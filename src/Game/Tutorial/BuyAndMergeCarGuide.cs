/*
 * Runs two guided steps on the merge screen, each an awaitable method that shows the layer, waits
 * frame by frame and hides it again. The buy step ends through the button's click, which clears
 * the button field its loop watches; the merge step ends when the merge event sets a flag its loop
 * watches. Both loops also stop once the merge form is no longer available. Completing a step
 * marks it in the game data and saves. The steps share the text, the hand and their tweens, so
 * each stops running animations before starting its own.
 */
using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tutorial;

/// <summary>
/// The merge screen's first two steps: tap the quick-buy button, then drag one of the two equal cars onto
/// the other. Each lifts what the player must touch above the guide layer and a hand points at it.
/// </summary>
public sealed class BuyAndMergeCarGuide : StaticUIElement
{
    public const string BuyCarText = "guide.buy";
    public const string MergeCarText = "guide.merge";
    private const float GrowSeconds = 0.4f;
    private const float BobDistance = 100f;
    private const float HandMoveSeconds = 1f;

    public RectTransform textRectTrans = null!;
    public Text text = null!;
    /// <summary>The plate under the text, fitted round it so the text reads over the dimmed board.</summary>
    public TipPlate textPlate = null!;
    public RectTransform handRectTransform = null!;
    public float handUpDistance;
    public float textUpDistance;
    public int uiDepth;

    /// <summary>
    /// One holder per lifted node, so each can be put back on its own.
    /// </summary>
    private readonly LiftedNode liftedButton = new();
    private readonly LiftedNode liftedFirstIcon = new();
    private readonly LiftedNode liftedSecondIcon = new();
    private readonly LiftedNode liftedDraggedIcon = new();
    /// <summary>
    /// Both delegates are kept in fields so that the instance added as a listener is the one later
    /// removed.
    /// </summary>
    private readonly Action onBuyClicked;
    private readonly EventHandler<GameEventArgs> onCarMerged;
    /// <summary>
    /// Doubles as the buy step's state: set while the button is lifted and listened to, null
    /// otherwise.
    /// </summary>
    private Button? buyButton;
    private bool merged;

    public BuyAndMergeCarGuide()
    {
        onBuyClicked = OnBuyClicked;
        onCarMerged = (_, _) => OnCarMerged();
    }

    /// <summary>True while the buy guide waits for the tap on the quick-buy button.</summary>
    public bool IsWaitingForPurchase => buyButton != null;

    public override void OnOpen()
    {
        Node!.SetActive(false);
        textRectTrans.Node!.LocalScale = Vector3.Zero;
        handRectTransform.Node!.LocalScale = Vector3.Zero;
    }

    public override void OnClose()
    {
        StopAnimations();
        PutBackBuyButton();
    }

    public override void OnDepthChanged(int sortingOrder) => uiDepth = sortingOrder;

    /// <summary>
    /// Returns at once when the merge form or the game data is unavailable. Otherwise it completes
    /// after the tap, or once the button has been put back because the form went away or this
    /// element closed.
    /// </summary>
    public async Task ShowBuyCarGuideAsync()
    {
        if (OpenMainForm() is not { } form || GameDataSystem.Get() is not { } data) return;
        Node!.SetActive(true);
        textPlate.SetText(StringTable.Current[BuyCarText], EngineLoop.Current.Ui.FontMetrics);

        buyButton = form.QuickBuyButton.button;
        var buttonRect = form.QuickBuyButton.Node!.GetPart<RectTransform>()!;
        liftedButton.Lift(buttonRect.Node!, Node);
        buyButton.OnClick.AddListener(onBuyClicked);

        StopAnimations();
        _ = GrowFromZero(textRectTrans);
        // Bobbing waits for the growth to end because it takes the hand's position at that moment
        // as its resting point, and the hand is only placed further down.
        _ = GrowFromZero(handRectTransform).OnComplete(StartBobbing);
        var buttonPosition = buttonRect.Position;
        PlaceText(buttonPosition + new Vector2(0f, textUpDistance));
        handRectTransform.Position = buttonPosition + new Vector2(0f, handUpDistance);

        while (!data.BuyCarGuidanceComplete && buyButton != null)
        {
            // The merge screen went away under the guide: give the button back untapped.
            if (!form.Available) PutBackBuyButton();
            else await GameTask.NextFrame();
        }
    }

    public async Task ShowMergeCarGuide()
    {
        if (OpenMainForm() is not { MergeController: { } board } form) return;
        Node!.SetActive(true);
        textPlate.SetText(StringTable.Current[MergeCarText], EngineLoop.Current.Ui.FontMetrics);
        StopAnimations();
        textRectTrans.Node!.LocalScale = Vector3.Zero;

        // Deleting and moving cars stay off until the finally block turns both on, leaving the
        // merge as the way forward.
        board.AllowDelete = false;
        board.AllowChangeCarSlot = false;
        var first = board.GetSlotIconOnSlotIndex(0);
        var second = board.GetSlotIconOnSlotIndex(1);
        liftedFirstIcon.Lift(first.Node!, Node);
        liftedSecondIcon.Lift(second.Node!, Node);
        // Read before the guide's depth is applied, since these are the values the finally block
        // hands back.
        int firstDepth = first.UIDepth, secondDepth = second.UIDepth;
        first.OnDepthChanged(uiDepth);
        second.OnDepthChanged(uiDepth);
        liftedDraggedIcon.Lift(board.DraggingCarIconImage.Node!, Node);

        // Cleared before subscribing, so a merge from an earlier showing cannot end this one at
        // once.
        merged = false;
        Framework.EventComponent.Subscribe(GameEventID.OnCarMerged, onCarMerged);
        try
        {
            Vector2 p0 = first.ScreenPosition, p1 = second.ScreenPosition;
            PlaceText(new Vector2((p0.X + p1.X) * 0.5f, p0.Y + textUpDistance));
            _ = textRectTrans.Node.TweenLocalScale(1f, GrowSeconds).SetEase(Ease.OutBack);

            var left = AnchoredAt(handRectTransform, p0 + new Vector2(0f, handUpDistance));
            var right = AnchoredAt(handRectTransform, p1 + new Vector2(0f, handUpDistance));
            // The hand grows over the second car, where the looping sequence also starts and ends,
            // so it never jumps between passes.
            handRectTransform.AnchoredPosition = right;
            await GrowFromZero(handRectTransform);
            // The merge may happen or the form may go away during the growth just awaited, and
            // then no endless sequence should start.
            if (!merged && form.Available)
            {
                _ = Tween.Sequence()
                    .Append(handRectTransform.TweenAnchoredPosition(left, HandMoveSeconds).SetEase(Ease.InOutCubic))
                    .Append(handRectTransform.TweenAnchoredPosition(right, HandMoveSeconds).SetEase(Ease.InOutCubic))
                    .SetTarget(handRectTransform.Node!)
                    .SetLoops(-1);
            }
            while (!merged && form.Available) await GameTask.NextFrame();
        }
        finally
        {
            Framework.EventComponent.Unsubscribe(GameEventID.OnCarMerged, onCarMerged);
            liftedFirstIcon.Restore();
            liftedSecondIcon.Restore();
            first.OnDepthChanged(firstDepth);
            second.OnDepthChanged(secondDepth);
            board.AllowDelete = true;
            board.AllowChangeCarSlot = true;
            liftedDraggedIcon.Restore();
            StopAnimations();
            Node!.SetActive(false);
        }
        // Reported only after a real merge, not when the wait ended because the form went away.
        if (merged) ReportEventSystem.Get()?.ReportGuideComplete();
    }

    private static CarMergeMainForm? OpenMainForm() =>
        UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm) is { Available: true } form ? form : null;

    /// <summary>
    /// Centres the text over the point, moved sideways as far as it takes to stay inside the portrait area: a
    /// target near one side would otherwise push the text off the window's edge.
    /// </summary>
    private void PlaceText(Vector2 point)
    {
        // Capping the half width keeps the clamp's lower bound from passing its upper one, which
        // would throw. In an area 1000 wide, text 600 wide aimed at X 100 lands at 300, while text
        // 1200 wide is held at 500.
        float half = MathF.Min(textRectTrans.Size.X, UiRoot.ReferenceResolution.X) * 0.5f;
        textRectTrans.Position = point with { X = Math.Clamp(point.X, half, UiRoot.ReferenceResolution.X - half) };
    }

    private static Tween GrowFromZero(RectTransform rect)
    {
        rect.Node!.LocalScale = Vector3.Zero;
        return rect.Node.TweenLocalScale(1f, GrowSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>The anchored position that puts the rectangle's pivot on a screen point.</summary>
    private static Vector2 AnchoredAt(RectTransform rect, Vector2 screenPoint)
    {
        // Moves the rectangle as a side effect, so the caller must set the position it wants
        // afterwards.
        rect.Position = screenPoint;
        return rect.AnchoredPosition;
    }

    private void StartBobbing()
    {
        var rest = handRectTransform.AnchoredPosition;
        Tween.Sequence()
            .Append(handRectTransform.TweenAnchoredPosition(rest + new Vector2(0f, BobDistance), GrowSeconds))
            .Append(handRectTransform.TweenAnchoredPosition(rest, GrowSeconds))
            .SetTarget(handRectTransform.Node!)
            .SetLoops(-1);
    }

    private void StopAnimations()
    {
        // The looping sequences name the hand's node as their target, so killing that node's
        // tweens is what ends them.
        textRectTrans.Node!.KillTweens();
        handRectTransform.Node!.KillTweens();
        Tween.KillTweensOf(handRectTransform);
    }

    private void OnBuyClicked()
    {
        // Comes before the data check, so the button returns and the wait ends even without game
        // data.
        PutBackBuyButton();
        if (GameDataSystem.Get() is not { } data) return;
        data.BuyCarGuidanceComplete = true;
        GameDataUtility.SaveGame();
    }

    private void PutBackBuyButton()
    {
        // Makes repeated calls harmless: the tap, the lost form and closing can each get here, and
        // only the first does the work.
        if (buyButton == null) return;
        buyButton.OnClick.RemoveListener(onBuyClicked);
        buyButton = null;
        liftedButton.Restore();
        StopAnimations();
        Node!.SetActive(false);
    }

    private void OnCarMerged()
    {
        // Later merge events are ignored, so progress is saved once per showing.
        if (merged) return;
        merged = true;
        if (GameDataSystem.Get() is not { } data) return;
        data.MergeCarGuidanceComplete = true;
        GameDataUtility.SaveGame();
    }
}
