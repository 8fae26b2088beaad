using System.Numerics;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Data;

/// <summary>
/// Where the economy rules reach the screens and the analytics: pop-up tips, the race-to-earn guide, the
/// board's shake, the reward forms and the reports. Every such call goes through here, so each is one
/// line to connect.
/// </summary>
internal static class EconomyFeedback
{
    // LEAD: if the guide form is open, GuideForm.ShowRaceToEarnCoinGuide()
    public static void StartRaceToEarnCoinGuideIfOpen() { }

    // LEAD: if the merge main form is open, its board's ShakeAllSlots()
    public static void ShakeMergeSlotsIfOpen() { }

    // LEAD: ReportEventSystem.Get()?.ReportCarUnlocked(carLevel)
    public static void ReportCarUnlocked(int carLevel) { }

    // LEAD: ReportEventSystem.Get()?.ReportPlayerLevelUp(playerLevel)
    public static void ReportPlayerLevelUp(int playerLevel) { }

    public static void QueueLevelUpForm(int level, BigInteger coinEarningCount) =>
        UIUtility.OpenFormInQueue(FormType.LevelUpForm, new LevelUpForm.OpenParameter { level = level, coinEarningCount = coinEarningCount });

    public static void QueueCarUnlockedForm(int newCarLevel) =>
        UIUtility.OpenFormInQueue(FormType.CarUnlockedForm, new CarUnlockedForm.FormParameter(newCarLevel));
}
