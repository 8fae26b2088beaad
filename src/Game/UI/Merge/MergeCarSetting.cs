using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.UI.Merge;

/// <summary>Which car levels the shop and the quick-buy button sell, relative to the highest unlocked level.</summary>
public sealed class MergeCarSetting : SettingAsset
{
    [JsonInclude] private int canPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel = 5;
    [JsonInclude] private int quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel = 9;
    [JsonInclude] private int quickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel = 2;

    public int CanPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel => canPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel;
    public int QuickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel => quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel;
    public int QuickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel => quickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel;
}
