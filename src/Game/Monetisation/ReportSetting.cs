/*
 * Carries the attribution service's key and app id: JSON fills the private fields through
 * JsonInclude, and other code can only read them.
 */
using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Monetisation;

/// <summary>Account data of the attribution service.</summary>
public sealed class ReportSetting : SettingAsset
{
    [JsonInclude] private string attributionDevKey = "";
    [JsonInclude] private string attributionIosAppId = "";

    public string AttributionDevKey => attributionDevKey;
    public string AttributionIosAppId => attributionIosAppId;
}
