using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Monetisation;

/// <summary>Ad-network account key and unit ids per platform.</summary>
public sealed class AdvertisementSetting : SettingAsset
{
    [JsonInclude] private string key = "";
    [JsonInclude] private string androidInterstitialKey = "";
    [JsonInclude] private string androidRewardKey = "";
    [JsonInclude] private string androidBannerKey = "";
    [JsonInclude] private string iosInterstitialKey = "";
    [JsonInclude] private string iosRewardKey = "";
    [JsonInclude] private string iosBannerKey = "";

    public string Key => key;
    public string InterstitialKey => OperatingSystem.IsIOS() ? iosInterstitialKey : androidInterstitialKey;
    public string RewardKey => OperatingSystem.IsIOS() ? iosRewardKey : androidRewardKey;
    public string BannerKey => OperatingSystem.IsIOS() ? iosBannerKey : androidBannerKey;
}
