using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Monetisation;

/// <summary>
/// The ad network's account key and unit ids per platform, delivered with the asset and never logged,
/// and the share of ad requests the network fills.
/// </summary>
public sealed class AdvertisementSetting : SettingAsset
{
    [JsonInclude] private string key = "";
    [JsonInclude] private string androidInterstitialKey = "";
    [JsonInclude] private string androidRewardKey = "";
    [JsonInclude] private string androidBannerKey = "";
    [JsonInclude] private string iosInterstitialKey = "";
    [JsonInclude] private string iosRewardKey = "";
    [JsonInclude] private string iosBannerKey = "";
    [JsonInclude, SettingRange(0, 1)] private float fillRate = 1f;

    public string Key => key;
    public string InterstitialKey => OperatingSystem.IsIOS() ? iosInterstitialKey : androidInterstitialKey;
    public string RewardKey => OperatingSystem.IsIOS() ? iosRewardKey : androidRewardKey;
    public string BannerKey => OperatingSystem.IsIOS() ? iosBannerKey : androidBannerKey;

    /// <summary>0 to 1: how often a load brings an ad; the rest fail and are retried after a back-off.</summary>
    public float FillRate => fillRate;
}
