using System.Collections;
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// The car shop: a scrolling list with one entry per car level, each sold for coins, offered for a
/// rewarded ad or locked, depending on the best car the player has unlocked.
/// </summary>
public sealed class BuyCarForm : UIFormLogic, IDialogForm
{
    private const float PanelSlideDuration = 0.3f;

    public RectTransform buyCarsPanelRoot = null!;
    public Button closeButton = null!;

    public Button CloseButton => closeButton;
    public Button? MainButton => null;
    /// <summary>The scroll view's content: the entries' parent.</summary>
    public RectTransform entriesParent = null!;
    public RectTransform scrollViewRect = null!;
    public VerticalLayoutGroup entriesLayout = null!;
    /// <summary>Builds one empty entry; the engine cannot copy a template, so the layout hands over its builder.</summary>
    public Func<Node, BuyCarEntry> entryBuilder = null!;
    public Image giftBoxImage = null!;

    public float giftBoxLiftUpScaleUp = 1.2f;
    public float giftBoxLiftUpDistance = 100f;
    public float giftBoxLiftUpAnimTime = 0.5f;

    public readonly List<BuyCarEntry> allBuyCarEntires = new();

    private float windowRootOriginY;
    private float entryHeight;
    private Routine? buildingRoutine;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        windowRootOriginY = buyCarsPanelRoot.AnchoredPosition.Y;
        closeButton.OnClick.AddListener(OnClickClose);
        buildingRoutine = CommonUtility.StartRoutine(BuildEntries());
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Tween.KillTweensOf(buyCarsPanelRoot);
        buyCarsPanelRoot.AnchoredPosition = buyCarsPanelRoot.AnchoredPosition with { Y = 0f };
        SlidePanel(windowRootOriginY).SetEase(Ease.OutBack);
        giftBoxImage.Node!.SetActive(false);
        RefreshCarPurchaseEntries();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        CullEntries();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        Tween.KillTweensOf(buyCarsPanelRoot);
        StopGiftBox();
        base.OnClose(isShutdown, userData);
    }

    protected override void OnDetached()
    {
        CommonUtility.StopRoutine(buildingRoutine);
        base.OnDetached();
    }

    /// <summary>Applies the sale rule to every entry with the player's current progress.</summary>
    public void RefreshCarPurchaseEntries()
    {
        var data = GameDataSystem.Get();
        if (data == null) return;
        ReadSaleLimits(data, out int maxUnlocked, out int maxPurchasable, out bool canShowAd);
        for (int i = 0; i < allBuyCarEntires.Count; i++) ApplyEntryState(allBuyCarEntires[i], maxUnlocked, maxPurchasable, canShowAd);
    }

    /// <summary>
    /// Levels above the purchasable limit are locked; the limit itself goes for an ad while one can be
    /// shown (never level 1); the rest are sold for coins. Levels not yet unlocked are also dimmed.
    /// </summary>
    internal static void ApplyEntryState(BuyCarEntry entry, int maxUnlocked, int maxPurchasable, bool canShowAd)
    {
        int level = entry.CarLevel;
        if (level > maxPurchasable) entry.Lock();
        else if (level > 1 && level == maxPurchasable && canShowAd) entry.ShowAdButton();
        else entry.RefreshPrice();
        entry.DimIcon(level > maxUnlocked);
    }

    private static void ReadSaleLimits(GameDataSystem data, out int maxUnlocked, out int maxPurchasable, out bool canShowAd)
    {
        maxUnlocked = data.MaxUnlockCarLevel;
        maxPurchasable = Math.Max(1, maxUnlocked - SettingUtility.MergeCarSetting.CanPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel);
        canShowAd = RewardAdFunnel.CanShowReward;
    }

    // One entry per frame, so that opening the shop does not stall on thirty rows.
    private IEnumerator BuildEntries()
    {
        int count = VehicleTable.valueList.Count;
        var data = GameDataSystem.Get();
        if (data == null) yield break;
        ReadSaleLimits(data, out int maxUnlocked, out int maxPurchasable, out bool canShowAd);

        for (int level = 1; level <= count; level++)
        {
            var entry = entryBuilder(entriesParent.Node!);
            if (level == 1) entryHeight = entry.Node!.GetPart<RectTransform>()!.Size.Y;
            entry.SetCallback(OnClickBuy, OnClickUnlockByAd);
            entry.SetCarLevel(level);
            ApplyEntryState(entry, maxUnlocked, maxPurchasable, canShowAd);
            allBuyCarEntires.Add(entry);
            yield return null;
        }
        RefreshCarPurchaseEntries();
    }

    /// <summary>Hides the content of the entries outside the visible part of the list.</summary>
    private void CullEntries()
    {
        if (allBuyCarEntires.Count == 0) return;
        float y = entriesParent.AnchoredPosition.Y;
        float padding = entriesLayout.Padding.Top;
        float step = entryHeight + entriesLayout.Spacing;
        float view = scrollViewRect.Rect.Height;
        int first = (int)MathF.Floor((y - padding) / step);
        int last = (int)MathF.Ceiling((y + view - padding) / step);
        for (int i = 0; i < allBuyCarEntires.Count; i++) allBuyCarEntires[i].SetVisible(i >= first && i <= last);
    }

    private void OnClickBuy(BuyCarEntry entry)
    {
        if (GameDataUtility.TryPurchaseNewCar(entry.CarLevel, entry.CarPrice, CarSource.PurchaseInShop))
            PurchaseSuccessOnEntry(entry);
    }

    private void OnClickUnlockByAd(BuyCarEntry entry) =>
        RewardAdFunnel.Watch(RewardAdLocate.ShopFreeCar, () => OnRewardAdWatched(entry));

    /// <summary>The car watched for is queued for the air drop: no coins paid, no purchase counted.</summary>
    internal void OnRewardAdWatched(BuyCarEntry entry)
    {
        var data = GameDataSystem.Get();
        if (data == null) return;
        data.AddExtraCarToData(entry.CarLevel);
        data.Career.earned.Add(CoinSource.GiftBoxes, GameDataUtility.CalculateCarPrice(entry.CarLevel));
        data.SaveData();
        PurchaseSuccessOnEntry(entry);
    }

    private void PurchaseSuccessOnEntry(BuyCarEntry entry)
    {
        var giftBox = giftBoxImage.Node!;
        StopGiftBox();
        giftBox.SetActive(true);
        giftBox.Position = entry.CarIconWorldPosition;
        giftBox.LocalScale = Vector3.One;
        giftBoxImage.Color = Color.White;
        var risen = giftBox.LocalPosition + new Vector3(0f, giftBoxLiftUpDistance, 0f);
        giftBox.TweenLocalScale(giftBoxLiftUpScaleUp, giftBoxLiftUpAnimTime);
        giftBox.TweenLocalPosition(risen, giftBoxLiftUpAnimTime);
        giftBoxImage.TweenColor(Color.White.WithAlpha(0f), giftBoxLiftUpAnimTime);

        entry.PlayPurhcaseAnim();
        entry.RefreshPrice();
    }

    private void StopGiftBox()
    {
        Tween.KillTweensOf(giftBoxImage);
        giftBoxImage.Node!.KillTweens();
    }

    private ValueTween<Vector2> SlidePanel(float y) =>
        buyCarsPanelRoot.TweenAnchoredPosition(buyCarsPanelRoot.AnchoredPosition with { Y = y }, PanelSlideDuration);

    private void OnClickClose()
    {
        Tween.KillTweensOf(buyCarsPanelRoot);
        SlidePanel(0f).SetEase(Ease.OutQuart).OnComplete(() => UIUtility.CloseForm(FormType.BuyCarForm));
    }
}
