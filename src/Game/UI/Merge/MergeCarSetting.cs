using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.UI.Merge;

/// <summary>Which car levels the shop and the quick-buy button sell, relative to the highest unlocked level.</summary>
public sealed class MergeCarSetting : SettingAsset
{
    [JsonInclude, SettingRange(0, 100)] private int canPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel = 5;
    // The quick-buy button offers levels from unlocked - min to unlocked - max: an upside-down pair leaves it nothing to offer.
    [JsonInclude, SettingRange(0, 100)] private int quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel = 9;
    [JsonInclude, SettingRange(0, 100), SettingNotAbove("quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel")] private int quickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel = 2;

    public int CanPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel => canPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel;
    public int QuickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel => quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel;
    public int QuickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel => quickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel;
}
