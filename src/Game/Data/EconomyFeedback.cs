using System.Numerics;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Data;

/// <summary>
/// Where the economy rules reach the screens and the analytics: the race-to-earn guide, the board's
/// shake, the reward forms and the reports. The guides and the analytics are not in the game yet; their
/// calls stay here, empty, until they are.
/// </summary>
internal static class EconomyFeedback
{
    // Shows the race-to-earn guide once the guides exist.
    public static void StartRaceToEarnCoinGuideIfOpen() { }

    public static void ShakeMergeSlotsIfOpen() =>
        UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm)?.MergeController?.ShakeAllSlots();

    // Reported to the analytics once they exist.
    public static void ReportCarUnlocked(int carLevel) { }

    // Reported to the analytics once they exist.
    public static void ReportPlayerLevelUp(int playerLevel) { }

    public static void QueueLevelUpForm(int level, BigInteger coinEarningCount) =>
        UIUtility.OpenFormInQueue(FormType.LevelUpForm, new LevelUpForm.OpenParameter { level = level, coinEarningCount = coinEarningCount });

    public static void QueueCarUnlockedForm(int newCarLevel) =>
        UIUtility.OpenFormInQueue(FormType.CarUnlockedForm, new CarUnlockedForm.FormParameter(newCarLevel));
}
