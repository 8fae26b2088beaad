using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Race.UI;
using GarageRush.Game.Tutorial;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;
using GarageRush.Sdk;

namespace GarageRush;

/// <summary>
/// Plays the game through the same pointer input a player uses: on the merge screen it collects rewards,
/// opens gift boxes, merges equal cars and buys with the quick-buy button (selling its weakest car when a
/// full garage holds no pair), and goes racing once there is nothing left to do; on the road its driver
/// steers; at the race result it collects the coins. It watches the ads the game offers (the tripled
/// level-up reward, the parachute's cars, the coin rain, the race result's multiplied coins) to the end
/// before closing them. While a first-time guide runs it does what the guide points at. It never calls the
/// game's rules itself.
/// </summary>
public sealed class AutoplayBot : IFrameStep
{
    private const int DragFrames = 10;
    private const int PauseFrames = 6;
    private const int IdleFrames = 30;

    private readonly ScriptedInput input;
    private readonly AdOverlay? adOverlay;
    private readonly AutoplayDriver driver;
    private int waitFrames;
    // One go at the race result's advert per result: an advert that fails leaves its button usable.
    private bool triedEvaluationAd;

    private AutoplayBot(ScriptedInput input, AdOverlay? adOverlay, AutoplayDriving driving)
    {
        this.input = input;
        this.adOverlay = adOverlay;
        driver = new AutoplayDriver(input, driving);
    }

    /// <param name="adOverlay">The ads the bot closes once watched; an overlay that closes itself needs none.</param>
    public static AutoplayBot Attach(EngineLoop loop, ScriptedInput input, AdOverlay? adOverlay = null, AutoplayDriving driving = AutoplayDriving.Full)
    {
        var bot = new AutoplayBot(input, adOverlay, driving);
        loop.Register(FramePhase.Update, bot);
        return bot;
    }

    public void Tick(GameClock clock)
    {
        if (driver.Steer()) return;
        if (!input.IsIdle) return;
        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }
        waitFrames = Act() ? PauseFrames : IdleFrames;
    }

    private bool Act()
    {
        if (adOverlay is { IsOpen: true }) return adOverlay.HasRunItsCourse && Tap(adOverlay.CloseButton.Node!);
        if (UIUtility.GetForm<LevelUpForm>(FormType.LevelUpForm) is { } levelUp)
            return Tap(levelUp.adButton.IsInteractable ? levelUp.adButton.Node! : levelUp.closeButton.Node!);
        if (UIUtility.GetForm<CarUnlockedForm>(FormType.CarUnlockedForm) is { } unlocked) return Tap(unlocked.closeButton.Node!);
        if (UIUtility.GetForm<MatchEvaluationForm>(FormType.MatchEvaluationForm) is { } evaluation) return Collect(evaluation);
        triedEvaluationAd = false;
        if (UIUtility.GetForm<GuideForm>(FormType.GuideForm) is { } guide && FollowGuide(guide)) return true;
        if (UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm) is not { MergeController: { } board } form) return false;
        if (board.IsDragging || UIUtility.IsFormOpened(FormType.LoadingForm)) return false;
        if (UIUtility.GetForm<AirDropGiftBoxForm>(FormType.AirDropGiftBoxForm) is { Dropping: true } parachute)
            return Tap(parachute.airDropBoxRectTrans.Node!);

        var slots = board.AllSlots;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].Status == CarMergeSlotStatus.GiftBox) return TapAt(slots[i].ScreenPosition);
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].Status == CarMergeSlotStatus.Merging) return false;

        if (FindPair(slots, out var from, out var to))
        {
            input.Drag(from.ScreenPosition, to.ScreenPosition, DragFrames);
            return true;
        }

        if (CoinRainButton(form) is { button.IsInteractable: true } coinRain && !IsCoinRainOn) return Tap(coinRain.button.Node!);

        var data = GameDataSystem.Get();
        var quickBuy = form.QuickBuyButton;
        bool canAfford = data != null && quickBuy.currentPurchaseCarLevel > 0 && data.CoinCount >= quickBuy.currentBestPrice;
        if (canAfford && data!.TryFindEmptyCarSlot(out _))
            return Tap(quickBuy.button.Node!);
        // A full garage without a pair makes room as a player would: the weakest car below the offer goes.
        if (canAfford && board.AllowDelete && WeakestCarBelow(slots, quickBuy.currentPurchaseCarLevel) is { } weakest)
        {
            input.Drag(weakest.ScreenPosition, board.trashCanRoot.GetPart<RectTransform>()!.WorldBounds.Center, DragFrames);
            return true;
        }
        // A new player tries the quick buy once more before learning that racing pays for cars.
        if (data is { RaceToEarnCoinGuidanceComplete: false } && quickBuy.currentPurchaseCarLevel > 0 && UIUtility.IsFormOpened(FormType.GuideForm))
            return Tap(quickBuy.button.Node!);
        return Tap(form.RaceButton.Node!);
    }

    /// <summary>Does what a running guide points at: steers, taps the lifted button or merges the two lifted cars.</summary>
    private bool FollowGuide(GuideForm guide)
    {
        if (guide.controlGuide.Node!.ActiveInHierarchy)
        {
            var centre = UiRoot.ReferenceResolution * 0.5f;
            input.Drag(centre, centre + new Vector2(120f, 0f), DragFrames);
            return true;
        }
        if (guide.toRaceGuide.IsShowing)
            return UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm) is { } merge && Tap(merge.RaceButton.Node!);
        if (!guide.buyAndMergeCarGuide.Node!.ActiveInHierarchy
            || UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm) is not { MergeController: { } board } form) return false;
        if (board.IsDragging) return false;
        if (guide.buyAndMergeCarGuide.IsWaitingForPurchase) return Tap(form.QuickBuyButton.button.Node!);
        var first = board.GetSlotIconOnSlotIndex(0);
        var second = board.GetSlotIconOnSlotIndex(1);
        if (first.Status != CarMergeSlotStatus.Car || second.Status != CarMergeSlotStatus.Car) return false;
        input.Drag(second.ScreenPosition, first.ScreenPosition, DragFrames);
        return true;
    }

    /// <summary>Once the collect button has popped up fully, takes the multiplied coins if the advert is offered, else the plain ones.</summary>
    private bool Collect(MatchEvaluationForm evaluation)
    {
        var button = evaluation.collectButton;
        if (!button.Interactable || !button.Node!.ActiveInHierarchy || button.Node.LocalScale.X < 1f) return false;
        var adButton = evaluation.collectByAdButton;
        if (!triedEvaluationAd && adButton.Interactable && adButton.Node!.ActiveInHierarchy)
        {
            triedEvaluationAd = true;
            return Tap(adButton.Node);
        }
        return Tap(button.Node);
    }

    private static MultipleEarningButton? CoinRainButton(CarMergeMainForm form)
    {
        var elements = form.allStaticElements;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i] is MultipleEarningButton button) return button;
        return null;
    }

    private static bool IsCoinRainOn =>
        SystemEntry.GetSystem<IdleCoinEarningSystem>(SystemID.IdleCoinEarningSystem) is { IsMultipleEarningCoinRainActivating: true };

    private static bool FindPair(IReadOnlyList<CarMergeSlot> slots, out CarMergeSlot from, out CarMergeSlot to)
    {
        int top = VehicleTable.MaximumVehicleLevel;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].Status != CarMergeSlotStatus.Car || slots[i].CarLevel >= top) continue;
            for (int j = i + 1; j < slots.Count; j++)
            {
                if (slots[j].Status != CarMergeSlotStatus.Car || slots[j].CarLevel != slots[i].CarLevel) continue;
                (from, to) = (slots[j], slots[i]);
                return true;
            }
        }
        (from, to) = (null!, null!);
        return false;
    }

    private static CarMergeSlot? WeakestCarBelow(IReadOnlyList<CarMergeSlot> slots, int level)
    {
        CarMergeSlot? weakest = null;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].Status == CarMergeSlotStatus.Car && slots[i].CarLevel < level && (weakest == null || slots[i].CarLevel < weakest.CarLevel))
                weakest = slots[i];
        return weakest;
    }

    private bool Tap(Node node) => TapAt(node.GetPart<RectTransform>()!.WorldBounds.Center);

    private bool TapAt(Vector2 point)
    {
        input.Tap(point);
        return true;
    }
}
