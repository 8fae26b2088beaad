using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Monetisation;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Data;

/// <summary>
/// While the merge screen is shown: drops a parachute gift box every so often from player level 3 on, and
/// puts the cars waiting in the save onto free slots as gift boxes.
/// </summary>
public sealed class AirDropSystem : SystemBase
{
    private const int FirstParachutePlayerLevel = 3;
    private const float PlacingIntervalSeconds = 0.2f;

    private float nextAirDropCountDown;
    private AirDropGiftBoxForm? airDropGiftBoxForm;
    private float placingCountDown;
    // Made once: a parachute falls, is tapped or missed many times a session.
    private readonly Action onClickParachute;
    private readonly Action onParachuteMissed;
    private readonly Action grantParachuteReward;
    private readonly Action<UIFormLogic> onFormOpened;

    public AirDropSystem()
    {
        onFormOpened = OnFormOpened;
        onClickParachute = OnClickParachute;
        onParachuteMissed = OnParachuteMissed;
        grantParachuteReward = GrantParachuteReward;
    }

    public override int ID => SystemID.AirDropSystem;

    /// <summary>Seconds until the next parachute; at or below 0 while one is due or falling.</summary>
    public float NextAirDropCountDown => nextAirDropCountDown;

    public override void OnAdd()
    {
        nextAirDropCountDown = SettingUtility.GameSetting.AirDropSpawnWhenNotClicked;
        UIUtility.OpenForm(FormType.AirDropGiftBoxForm, onFormOpened, null);
        PlaceOneWaitingCar();
        placingCountDown = PlacingIntervalSeconds;
    }

    public override void OnUpdate(float deltaTime)
    {
        placingCountDown -= deltaTime;
        if (placingCountDown <= 0f)
        {
            PlaceOneWaitingCar();
            placingCountDown = PlacingIntervalSeconds;
        }

        if (airDropGiftBoxForm == null) return;
        if (nextAirDropCountDown <= 0f || GameDataSystem.Get() is not { PlayerLevel: >= FirstParachutePlayerLevel }) return;

        nextAirDropCountDown -= deltaTime;
        // Without an ad the countdown stays spent, so no parachute comes again until the screen reopens.
        if (nextAirDropCountDown > 0f || !RewardAdFunnel.CanShowReward) return;
        RewardAdFunnel.ReportShow(RewardAdLocate.Parachute);
        airDropGiftBoxForm.ShowParachute(onClickParachute, onParachuteMissed);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        if (airDropGiftBoxForm != null)
        {
            airDropGiftBoxForm = null;
            UIUtility.CloseForm(FormType.AirDropGiftBoxForm);
        }
    }

    private void OnFormOpened(UIFormLogic form)
    {
        if (!Avaliable)
        {
            UIUtility.CloseForm(FormType.AirDropGiftBoxForm);
            return;
        }
        airDropGiftBoxForm = (AirDropGiftBoxForm)form;
    }

    private static void PlaceOneWaitingCar()
    {
        // The slot first: a full garage leaves the waiting cars in the save.
        if (GameDataSystem.Get() is not { } data || !data.TryFindEmptyCarSlot(out int slotIndex)) return;
        if (!data.TryGetOutNotSpawnedAirDropRewardCarLevel(out int carLevel)) return;
        data.SetSlotCarLevel(slotIndex, carLevel);
        data.RecordGiftBoxOnSlot(slotIndex);
        data.SaveData();
        // Announced as a shop purchase so the board drops it in as a gift box.
        Framework.EventComponent.Fire(null, OnNewCarGetOnSlotEventArgs.Create(carLevel, slotIndex, CarSource.PurchaseInShop));
    }

    // The box keeps falling, and can be tapped again, when no ad is ready.
    private void OnClickParachute() => RewardAdFunnel.Watch(RewardAdLocate.Parachute, grantParachuteReward);

    /// <summary>The ad watched to the end sends the free cars to the waiting list, even if the box has landed meanwhile.</summary>
    private void GrantParachuteReward()
    {
        if (GameDataSystem.Get() is not { } data) return;
        var setting = SettingUtility.GameSetting;
        // Hide first: ending the fall reports a miss, and the granted reward's longer wait must win.
        airDropGiftBoxForm?.HideParachute();
        nextAirDropCountDown = setting.AirDropSpawnWhenHaveClicked;
        int rewardLevel = Math.Max(1, data.MaxUnlockCarLevel - setting.AirDropRewardCarLevelLowerThanUnlockCarMaxLevel);
        for (int i = 0; i < setting.AirDropCarRewardCount; i++) data.AddExtraCarToData(rewardLevel);
        // The career counts the free cars at what the shop asks for one now.
        data.Career.earned.Add(CoinSource.GiftBoxes, GameDataUtility.CalculateCarPrice(rewardLevel) * setting.AirDropCarRewardCount);
        data.SaveData();
    }

    private void OnParachuteMissed() => nextAirDropCountDown = SettingUtility.GameSetting.AirDropSpawnWhenNotClicked;
}
