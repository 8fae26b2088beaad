using System.Numerics;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Tutorial;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Data;

/// <summary>
/// Where the economy rules reach the screens and the analytics: the race-to-earn guide, the board's
/// shake, the reward forms and the reports.
/// </summary>
internal static class EconomyFeedback
{
    /// <summary>Starts the race-to-earn guide when the guide form is open.</summary>
    public static bool TryStartRaceToEarnCoinGuide()
    {
        if (UIUtility.GetForm<GuideForm>(FormType.GuideForm) is not { } guide) return false;
        guide.ShowRaceToEarnCoinGuide();
        return true;
    }

    public static void ShakeMergeSlotsIfOpen() =>
        UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm)?.MergeController?.ShakeAllSlots();

    public static void ReportCarUnlocked(int carLevel) => ReportEventSystem.Get()?.ReportCarUnlocked(carLevel);

    public static void ReportPlayerLevelUp(int playerLevel) => ReportEventSystem.Get()?.ReportPlayerLevelUp(playerLevel);

    public static void QueueLevelUpForm(int level, BigInteger coinEarningCount) =>
        UIUtility.OpenFormInQueue(FormType.LevelUpForm, new LevelUpForm.OpenParameter { level = level, coinEarningCount = coinEarningCount });

    public static void QueueCarUnlockedForm(int newCarLevel) =>
        UIUtility.OpenFormInQueue(FormType.CarUnlockedForm, new CarUnlockedForm.FormParameter(newCarLevel));
}
