using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Rules;

/// <summary>The flag sprite names that exist: lower-case two-letter region codes such as "us".</summary>
public sealed class RegionFlagSpriteNameSet : SettingAsset
{
    [JsonInclude] private List<string> regionFlagSpriteNames = new();

    public IReadOnlyList<string> RegionFlagSpriteNames => regionFlagSpriteNames;
}
