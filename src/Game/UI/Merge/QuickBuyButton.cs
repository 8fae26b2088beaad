using System.Globalization;
using System.Numerics;
using GarageRush.Engine.Rendering;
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
/// Buys one car with a tap: always the level that costs least per level-1 car it is worth, among the
/// levels a little below the best one unlocked. The offer is chosen again on opening and whenever a
/// price may have moved: after any purchase (each one raises its level's price) and when a new level
/// unlocks (which shifts the range), so the button never shows or charges a stale price.
/// </summary>
public sealed class QuickBuyButton : StaticUIElement
{
    public Button button = null!;
    public Image carIconImage = null!;
    public Text priceText = null!;

    public int currentPurchaseCarLevel;
    public BigInteger currentBestPrice;

    private readonly SpriteLoad iconSprite = new();
    private Action<Sprite>? onIconLoaded;
    private ValueTween<float>? iconFadeIn;
    private ValueTween<Vector3>? iconBounce;
    private readonly EventHandler<GameEventArgs> onPriceMayHaveChanged;

    public QuickBuyButton() => onPriceMayHaveChanged = (_, _) => Refresh();

    public override void OnInit() => button.OnClick.AddListener(OnClick);

    public override void OnOpen()
    {
        currentPurchaseCarLevel = 0;
        currentBestPrice = BigInteger.Zero;
        Refresh();
        // Every purchase, in the shop or here, announces its new car.
        Framework.EventComponent.Subscribe(GameEventID.OnNewCarGot, onPriceMayHaveChanged);
        Framework.EventComponent.Subscribe(GameEventID.OnMaxUnlockVehicleLevelIncreased, onPriceMayHaveChanged);
    }

    public override void OnClose()
    {
        Framework.EventComponent.Unsubscribe(GameEventID.OnNewCarGot, onPriceMayHaveChanged);
        Framework.EventComponent.Unsubscribe(GameEventID.OnMaxUnlockVehicleLevelIncreased, onPriceMayHaveChanged);
    }

    /// <summary>Chooses the offer: the lowest price per level-1 car, the higher level on a tie.</summary>
    public void Refresh()
    {
        var data = GameDataSystem.Get();
        if (data == null) return;

        var setting = SettingUtility.MergeCarSetting;
        int unlocked = data.MaxUnlockCarLevel;
        int lowest = Math.Max(1, unlocked - setting.QuickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel);
        int highest = Math.Max(1, unlocked - setting.QuickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel);
        if (lowest > highest)
        {
            Log.Error("快捷购买 允许购买的最小等级大于了允许购买的最大等级，检查MergeCarSetting 配置");
            lowest = unlocked;
        }
        if (lowest > highest) throw new GameLogicException("快捷购买无法找到最具性价比的购买项目");

        int bestLevel = 0;
        BigInteger bestValue = BigInteger.Zero, bestPrice = BigInteger.Zero;
        for (int level = lowest; level <= highest; level++)
        {
            var price = GameDataUtility.CalculateCarPrice(level);
            var value = ValuePerLevelOneCar(price, level);
            if (bestLevel == 0 || value <= bestValue)
            {
                bestLevel = level;
                bestValue = value;
                bestPrice = price;
            }
        }

        if (bestLevel != currentPurchaseCarLevel) ShowOfferedCar(bestLevel);
        if (bestPrice != currentBestPrice)
        {
            currentBestPrice = bestPrice;
            priceText.SetUnitValue(bestPrice);
        }
    }

    /// <summary>
    /// The price divided by the number of level-1 cars that merge into one car of the level, rounded half up, so
    /// levels whose cost per level-1 car differs by less than half a coin compare as equal and the higher one,
    /// which saves the player merges and slots, is offered.
    /// </summary>
    public static BigInteger ValuePerLevelOneCar(BigInteger price, int carLevel)
    {
        var unit = BigInteger.One << (carLevel - 1);
        var quotient = BigInteger.DivRem(price, unit, out var remainder);
        // At level 1 the half unit is 0, so every level-1 price counts one more.
        return remainder >= unit / 2 ? quotient + 1 : quotient;
    }

    private void ShowOfferedCar(int carLevel)
    {
        currentPurchaseCarLevel = carLevel;
        if (!VehicleTable.valueDic.TryGetValue(carLevel, out var row))
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "{0} 没有id {1}", "VehicleTable", carLevel));

        carIconImage.Sprite = null;
        Tween.KillTweensOf(carIconImage);
        carIconImage.Color = carIconImage.Color.WithAlpha(0f);
        iconSprite.Load(row.IconName, onIconLoaded ??= OnIconLoaded);
    }

    private void OnIconLoaded(Sprite sprite)
    {
        carIconImage.Sprite = sprite;
        if (iconFadeIn != null) iconFadeIn.Restart();
        else iconFadeIn = carIconImage.TweenAlpha(1f, 0.2f);
    }

    private void OnClick()
    {
        if (currentPurchaseCarLevel == 0) return;
        // Only the bounce restarts; the icon's fade-in is left to finish.
        var icon = carIconImage.Node!;
        icon.KillTweens();
        icon.LocalScale = new Vector3(0.5f);
        if (iconBounce != null) iconBounce.Restart();
        else iconBounce = icon.TweenLocalScale(1f, 0.5f).SetEase(Ease.OutBack);
        GameDataUtility.TryPurchaseNewCar(currentPurchaseCarLevel, currentBestPrice, CarSource.QuickPurchase);
        Refresh();
    }
}
