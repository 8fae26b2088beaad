/*
 * Draws one car level in the shop and passes clicks on it back to the form. The form sets the
 * callbacks and the level first, then picks one of three states: priced, offered for an ad, or
 * locked. The states share a single switch that leaves exactly one of the three buttons active.
 * The icon's sprite is held only while the row is live, and its tint and its fade share one
 * colour, so code that changes one keeps the other.
 */
using System.Globalization;
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;

namespace GarageRush.Game.UI.Merge;

/// <summary>One row of the car shop: a car level's icon and either its price, an ad offer or a lock.</summary>
public sealed class BuyCarEntry : NodePart
{
    private const float IconFadeDuration = 0.2f;
    private const float PurchaseAnimDuration = 0.5f;

    /// <summary>Everything the row draws; hidden while the row is scrolled out of view.</summary>
    public Node contentGroup = null!;
    public Text levelText = null!;
    public Image carIconImage = null!;
    public Button buyButton = null!;
    public Text priceText = null!;
    public Button unlockByAdButton = null!;
    public Button lockedButton = null!;
    public Color lockedColor = new(0.12f, 0.16f, 0.24f);

    private readonly List<Graphic> adButtonGraphics = new();
    private Action<BuyCarEntry>? onClickBuy;
    private Action<BuyCarEntry>? onClickUnlockByAd;
    private bool buttonsWired;
    private int carLevel;
    /// <summary>
    /// Stays zero until the row is first priced; locking it or offering it for an ad does not set
    /// it.
    /// </summary>
    private BigInteger carPrice;
    private readonly SpriteLoad iconSprite = new();
    private Action<Sprite>? onIconLoaded;

    public int CarLevel => carLevel;

    public BigInteger CarPrice => carPrice;

    public bool IsLocked => lockedButton.Node!.ActiveSelf;

    public Vector3 CarIconWorldPosition => carIconImage.Node!.Position;

    /// <summary>
    /// The listeners read the fields when clicked, so a later call swaps the callbacks without
    /// adding a second listener.
    /// </summary>
    public void SetCallback(Action<BuyCarEntry> onClickBuy, Action<BuyCarEntry> onUnlockByAd)
    {
        this.onClickBuy = onClickBuy;
        onClickUnlockByAd = onUnlockByAd;
        if (buttonsWired) return;
        buttonsWired = true;
        buyButton.OnClick.AddListener(() => this.onClickBuy?.Invoke(this));
        unlockByAdButton.OnClick.AddListener(() => onClickUnlockByAd?.Invoke(this));
    }

    public void SetCarLevel(int level)
    {
        // Zero is the level of a row not yet set, so real levels start at 1.
        if (level == carLevel) return;
        carLevel = level;
        CarLevelLabel.Show(levelText, level);
        // The old icon must go first, because loading does nothing while a sprite is held.
        ReleaseIcon();
        LoadIcon();
    }

    public void Lock() => ShowOnly(lockedButton);

    /// <summary>Offers the car for a rewarded ad; the offer stays grey and inert while no ad can be shown.</summary>
    public void ShowAdButton()
    {
        ShowOnly(unlockByAdButton);
        RewardAdFunnel.ReportShow(RewardAdLocate.ShopFreeCar);
        bool available = RewardAdFunnel.CanShowReward;
        unlockByAdButton.Interactable = available;
        // Gathered on the first offer and reused, so graphics added under the button later would
        // not turn grey.
        if (adButtonGraphics.Count == 0) unlockByAdButton.Node!.GetPartsInChildren(adButtonGraphics);
        for (int i = 0; i < adButtonGraphics.Count; i++) UIUtility.GrayUI(adButtonGraphics[i], !available);
    }

    public void RefreshPrice()
    {
        ShowOnly(buyButton);
        carPrice = GameDataUtility.CalculateCarPrice(carLevel);
        priceText.SetUnitValue(carPrice);
    }

    /// <summary>
    /// Only the tint changes. Dimming an icon that is at alpha 0.4 in its fade gives the locked
    /// colour at 0.4, and the fade carries on.
    /// </summary>
    public void DimIcon(bool isDim) =>
        carIconImage.Color = (isDim ? lockedColor : Color.White).WithAlpha(carIconImage.Color.A);

    public void SetVisible(bool isVisible)
    {
        // The form calls this for its rows every frame, so the node is touched only on a change.
        if (contentGroup.ActiveSelf != isVisible) contentGroup.SetActive(isVisible);
    }

    public void PlayPurhcaseAnim()
    {
        var icon = carIconImage.Node!;
        // Stops a pop still running, so a quick second purchase starts again from half size.
        icon.KillTweens();
        icon.LocalScale = new Vector3(0.5f);
        icon.TweenLocalScale(1f, PurchaseAnimDuration).SetEase(Ease.OutBack);
    }

    private void ShowOnly(Button shown)
    {
        SetShown(buyButton, shown);
        SetShown(unlockByAdButton, shown);
        SetShown(lockedButton, shown);
    }

    private static void SetShown(Button button, Button shown)
    {
        var node = button.Node!;
        if (node.ActiveSelf != (button == shown)) node.SetActive(button == shown);
    }

    // The sprite is handed back while the row is off (the shop closed) and fetched again when it returns.
    protected override void OnActiveChanged()
    {
        if (IsLive) LoadIcon();
        else ReleaseIcon();
    }

    private void LoadIcon()
    {
        // A level set while the row is off is only remembered; the icon is fetched when the row
        // becomes live.
        if (carLevel == 0 || iconSprite.Sprite != null || iconSprite.IsLoading || !IsLive) return;
        Tween.KillTweensOf(carIconImage);
        if (!VehicleTable.valueDic.TryGetValue(carLevel, out var row))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} 表格中没有id {1}", "VehicleTable", carLevel));
            // With no table row the icon is hidden; a later level that has one enables it again.
            carIconImage.Enabled = false;
            return;
        }
        carIconImage.Enabled = true;
        // Clears the alpha but keeps red, green and blue, so a dimmed row is still dimmed when its
        // icon fades in.
        carIconImage.Color = carIconImage.Color.WithAlpha(0f);
        iconSprite.Load(row.IconName, onIconLoaded ??= OnIconLoaded);
    }

    private void OnIconLoaded(Sprite sprite)
    {
        carIconImage.Sprite = sprite;
        carIconImage.TweenAlpha(1f, IconFadeDuration);
    }

    private void ReleaseIcon()
    {
        // Drops a load under way as well as a loaded sprite, which lets the next load pass its
        // guard.
        iconSprite.Release();
        Tween.KillTweensOf(carIconImage);
        carIconImage.Sprite = null;
    }
}
