using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.UI.Merge;

/// <summary>Which car levels the shop and the quick-buy button sell, relative to the highest unlocked level.</summary>
public sealed class MergeCarSetting : SettingAsset
{
    [JsonInclude, SettingRange(0, 100)] private int canPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel = 5;
    // Negative offers levels above the unlocked one; the quick-buy button logs such an upside-down range and falls back.
    [JsonInclude, SettingRange(-100, 100)] private int quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel = 9;
    [JsonInclude, SettingRange(0, 100)] private int quickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel = 2;

    public int CanPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel => canPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel;
    public int QuickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel => quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel;
    public int QuickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel => quickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel;
}
